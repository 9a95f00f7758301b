/*
 * Renders the chosen sounds to WAV files from the command line. The Register calls fill the shared
 * list All through Add; Main then filters it, and either lists the matches or makes, checks and
 * writes each one. Registration must come before the filter, since All starts empty. A clip that
 * fails Check is still written, but the exit code becomes 1; code 2 means a bad argument or no
 * match.
 */
using System.Diagnostics;

namespace SoundForge;

/// <summary>One sound to make: its game name (path under Audio/, without extension), its group, and its recipe.</summary>
public sealed record Recipe(string Name, string Group, Func<Clip> Make, string About);

public static class Program
{
    public static readonly List<Recipe> All = new();

    public static void Add(string name, string group, string about, Func<Clip> make) => All.Add(new Recipe(name, group, make, about));

    public static int Main(string[] args)
    {
        string? only = null, group = null, outDir = null;
        bool list = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option given last, without its value, fails the when guard and ends up in the
                // default case as an unknown argument.
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--group" when i + 1 < args.Length: group = args[++i]; break;
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--list": list = true; break;
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'");
                    Console.Error.WriteLine("usage: SoundForge [--only NAME|PREFIX] [--group blob|fx|loops|voices|names] [--out DIR] [--list]");
                    return 2;
            }
        }

        BlobSounds.Register();
        Effects.Register();
        Loops.Register();
        Voices.Register();
        Names.Register();

        // Both filters must hold. The name matches exactly or by whole folder: "loops" finds
        // loops/rain, but "loops/r" finds nothing.
        var chosen = All.Where(r => (only == null || r.Name == only || r.Name.StartsWith(only.TrimEnd('/') + "/"))
                                 && (group == null || r.Group == group)).ToList();
        if (list)
        {
            foreach (var r in chosen) Console.WriteLine($"{r.Group,-7} {r.Name,-34} {r.About}");
            return 0;
        }
        if (chosen.Count == 0) { Console.Error.WriteLine($"no sound matches '{only ?? group}'"); return 2; }
        // Asked before any rendering, so a missing synthesiser ends the process before files are
        // written.
        if (chosen.Any(r => r.Group == "names")) Names.RequireEspeak();

        outDir ??= Path.Combine(FindRepoRoot(), "content", "Audio");
        int bad = 0;
        var sw = Stopwatch.StartNew();
        foreach (var r in chosen)
        {
            var clip = r.Make();
            string problem = Check(clip);
            Wav.Write(Path.Combine(outDir, r.Name + ".wav"), clip);
            // The floor of 1e-9 keeps the logarithm finite for a silent clip, which shows as -180
            // dB.
            double peakDb = 20 * Math.Log10(Math.Max(1e-9, Dsp.Peak(clip.Data)));
            Console.WriteLine($"{r.Name,-34} {clip.Seconds,7:0.000} s  {clip.Rate,5} Hz  peak {peakDb,6:0.0} dBFS{(clip.IsLoop ? "  loop" : "")}  {problem}");
            if (problem.Length > 0) bad++;
        }
        Console.WriteLine($"{chosen.Count} sounds in {sw.Elapsed.TotalSeconds:0.0} s, {bad} with problems");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>Catches what a listener would hear as a fault: clipping, silence, clicks at the edges or the seam.</summary>
    static string Check(Clip c)
    {
        foreach (var x in c.Data) if (!float.IsFinite(x)) return "PROBLEM: not finite";
        double p = Dsp.Peak(c.Data);
        if (p > 0.95) return "PROBLEM: peak above -0.45 dBFS";
        if (p < 0.05) return "PROBLEM: nearly silent";
        if (c.IsLoop)
        {
            // The jump across the seam should look like an ordinary step inside the loop.
            double seam = Math.Abs(c.Data[0] - c.Data[^1]), sq = 0;
            for (int i = 1; i < c.Length; i++) { double d = c.Data[i] - c.Data[i - 1]; sq += d * d; }
            double rmsStep = Math.Sqrt(sq / (c.Length - 1));
            // With a typical step of 0.02, a jump up to 0.101 passes. The added 1e-3 spares very
            // smooth loops.
            if (seam > 5 * rmsStep + 1e-3) return $"PROBLEM: seam jump {seam:0.000} (typical step {rmsStep:0.000})";
        }
        else if (Math.Abs(c.Data[0]) > 0.01 || Math.Abs(c.Data[^1]) > 0.01) return "PROBLEM: does not start and end at silence";
        return "";
    }

    static string FindRepoRoot()
    {
        // Climbs from the program's own folder first, then from the current directory, until a
        // parent holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BlobLab.slnx"))) return d.FullName;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BlobLab.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("cannot find the repository root (BlobLab.slnx); pass --out DIR");
    }
}
