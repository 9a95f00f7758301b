using System.Diagnostics;
using static SoundForge.Dsp;

namespace SoundForge;

/// <summary>
/// Spoken element names: the words come from the espeak-ng speech synthesiser (needed only to regenerate these
/// files), then our own processing makes them a small friendly creature's voice while keeping them clear.
/// </summary>
public static class Names
{
    const int Sr = 22050;
    const string Voice = "en-us+f2";
    // Two semitones: enough for a small creature, little enough that a listener still hears the word clearly.
    const double Semitones = 2;

    /// <summary>Words the synthesiser's rules get wrong, given as its phoneme spelling.</summary>
    static readonly Dictionary<string, string> Spelling = new()
    {
        ["Pb"] = "[[l'Ed]]", ["No"] = "[[noUb'i:li@m]]", ["Sg"] = "[[si:b'o@gi@m]]", ["Rg"] = "[[r,Entg'Eni@m]]",
        ["Og"] = "[[,0g@n'Es0n]]", ["Pr"] = "[[pr,eIzi:@d'Imi@m]]", ["Ho"] = "[[h'oUlmi@m]]",
    };

    public static void Register()
    {
        foreach (var (sym, name) in Elements.All)
        {
            string s = sym, text = Spelling.GetValueOrDefault(sym, name);
            Program.Add($"voices/symbolNames/{sym}", "names", $"says \"{name}\"", () => Say(s, text));
        }
    }

    public static void RequireEspeak()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("espeak-ng", "--version") { RedirectStandardOutput = true, RedirectStandardError = true });
            p!.WaitForExit();
            if (p.ExitCode == 0) return;
        }
        catch (System.ComponentModel.Win32Exception) { }
        Console.Error.WriteLine("The spoken element names need the espeak-ng speech synthesiser, which was not found.");
        Console.Error.WriteLine("Install it (Debian/Ubuntu: apt-get install espeak-ng) or leave the names out: --group blob|fx|loops|voices.");
        Environment.Exit(3);
    }

    static Clip Say(string sym, string text)
    {
        string tmp = Path.Combine(Path.GetTempPath(), $"soundforge-{Environment.ProcessId}-{sym}.wav");
        try
        {
            var psi = new ProcessStartInfo("espeak-ng") { RedirectStandardError = true, RedirectStandardOutput = true };
            // Spoken a little slowly and high: the resampling below speeds it up again.
            foreach (var a in new[] { "-v", Voice, "-p", "62", "-s", "120", "-g", "0", "-w", tmp, text }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(tmp)) throw new InvalidOperationException($"espeak-ng failed for {sym}: {err}");
            return Shape(Wav.Read(tmp));
        }
        finally { if (File.Exists(tmp)) File.Delete(tmp); }
    }

    /// <summary>Trim, raise pitch and formants together (a smaller throat), soften the buzz, even out, fade.</summary>
    public static Clip Shape(Clip src)
    {
        var c = Resample(src, Sr);
        // Keep what the faster playback would fold over Nyquist out of it first.
        double ratio = Math.Pow(2, Semitones / 12);
        var aa = Biquad.LowPass(Sr / 2 / ratio * 0.9, 0.7, Sr); var aa2 = Biquad.LowPass(Sr / 2 / ratio * 0.9, 0.7, Sr);
        for (int i = 0; i < c.Length; i++) c.Data[i] = aa2.Run(aa.Run(c.Data[i]));
        c = Trim(c, -42);

        // Read faster with a gentle, slow pitch wobble for a lively creature voice.
        int n = (int)(c.Length / ratio);
        var o = new float[n];
        double pos = 0;
        for (int i = 0; i < n && pos < c.Length - 2; i++)
        {
            o[i] = Cubic(c.Data, pos);
            pos += ratio * (1 + 0.006 * Math.Sin(Tau * 5.2 * i / Sr));
        }
        var s = new Clip(Sr, o);
        Filter(s, Biquad.HighPass(110, 0.7, Sr));
        Filter(s, Biquad.Peak(2600, 1.0, 2.0, Sr));      // presence keeps consonants clear
        Filter(s, Biquad.LowPass(7200, 0.7, Sr));        // tames the synthetic buzz
        Normalize(s, -6);
        Compress(s, -20, 3, 0.004, 0.12);
        s = Trim(s, -40);
        // A little air around the word so fades never touch it.
        var padded = new Clip(Sr, s.Seconds + 0.03);
        padded.Mix(s, 0.01);
        return BlobSounds.Finish(padded, 0.005, 0.03);
    }

    static float Cubic(float[] d, double pos)
    {
        int i = (int)pos; double f = pos - i;
        float y0 = d[Math.Max(0, i - 1)], y1 = d[i], y2 = d[Math.Min(d.Length - 1, i + 1)], y3 = d[Math.Min(d.Length - 1, i + 2)];
        double c1 = 0.5 * (y2 - y0), c2 = y0 - 2.5 * y1 + 2 * y2 - 0.5 * y3, c3 = 0.5 * (y3 - y0) + 1.5 * (y1 - y2);
        return (float)(((c3 * f + c2) * f + c1) * f + y1);
    }

    static Clip Resample(Clip c, int rate)
    {
        if (c.Rate == rate) return c;
        double step = (double)c.Rate / rate;
        var o = new float[(int)(c.Length / step)];
        for (int i = 0; i < o.Length; i++) o[i] = Cubic(c.Data, i * step);
        return new Clip(rate, o);
    }

    /// <summary>Cuts leading and trailing silence (below thresholdDb of the peak), keeping 15 ms either side.</summary>
    static Clip Trim(Clip c, double thresholdDb)
    {
        double th = Peak(c.Data) * Math.Pow(10, thresholdDb / 20);
        int a = 0, b = c.Length - 1;
        while (a < b && Math.Abs(c.Data[a]) < th) a++;
        while (b > a && Math.Abs(c.Data[b]) < th) b--;
        int m = (int)(0.015 * c.Rate);
        a = Math.Max(0, a - m); b = Math.Min(c.Length - 1, b + m);
        return new Clip(c.Rate, c.Data[a..(b + 1)]);
    }
}
