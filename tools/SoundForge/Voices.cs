/*
 * Synthesises short creature calls by speaking a table of phrases with a table of throats.
 * Register pairs each throat with each phrase and hands Program.Add a callback that runs Speak.
 * Speak works in two passes: it lays the syllables out as per-sample lists of pitch, loudness,
 * breath and vowel, then a sample loop smooths them and drives voicing and noise through three
 * formant filters.
 */
using static SoundForge.Dsp;

namespace SoundForge;

/// <summary>
/// Creature vocalisations by formant synthesis: a band-limited glottal source (plus breath noise) shaped by three
/// gliding vowel formants. Each voice is the same little phrase book spoken by a different throat.
/// </summary>
public static class Voices
{
    const int Sr = 22050;

    /// <summary>Throat of a voice: base pitch (Hz), formant scale (smaller creature = higher), breathiness, vibrato, tempo.</summary>
    public sealed record Throat(string Name, double Pitch, double FormantScale, double Breath, double VibRate, double VibDepth,
                                double Tempo, double Tremolo, ulong Seed);

    public static readonly Throat[] Throats =
    {
        new("Squeaky", 620, 1.45, 0.04, 6.5, 0.025, 0.9, 0, 1),
        new("Bubbly", 420, 1.3, 0.06, 7, 0.03, 1.0, 0.3, 2),
        new("Deep", 165, 1.0, 0.05, 5, 0.015, 1.15, 0, 3),
        new("Giggly", 480, 1.35, 0.1, 6.5, 0.03, 0.85, 0, 4),
        new("Whispery", 330, 1.25, 0.8, 5, 0.01, 1.05, 0, 5),
    };

    /// <summary>One syllable: consonant onset (h, w, y, m, p or none), vowel, length, pitch glide, loudness, gap after.
    /// Tied syllables flow into the next without a new attack.</summary>
    public readonly record struct Syl(char Onset, char Vowel, double Dur, double P0, double P1, double Amp = 1, double Gap = 0, bool Tie = false);

    /// <summary>
    /// Pitches are multiples of the throat's base pitch and times are seconds before tempo: "eep"
    /// on Squeaky glides from 620 * 1.8 = 1116 Hz to 1209 Hz in 0.13 * 0.9 = 0.117 s.
    /// </summary>
    static Syl S(char on, char v, double d, double p0, double p1, double amp = 1, double gap = 0, bool tie = false) => new(on, v, d, p0, p1, amp, gap, tie);

    /// <summary>
    /// Spreads n laughs evenly from p0 to p1, each starting 4 percent sharp and softer than the one
    /// before. n must be at least 2, as i / (n - 1) is 0 / 0 for a single laugh.
    /// </summary>
    static Syl[] Giggle(char v, int n, double p0, double p1, double d = 0.075, double gap = 0.045)
        => Enumerable.Range(0, n).Select(i => S('h', v, d, Lerp(p0, p1, (double)i / (n - 1)) * 1.04, Lerp(p0, p1, (double)i / (n - 1)),
                                               1 - 0.3 * i / n, gap)).ToArray();

    /// <summary>The phrase book: groups of the voice, each phrase described by its syllables.</summary>
    public static readonly (string Group, string Word, Syl[] Syls)[] Phrases =
    {
        ("happy", "yay", new[] { S('y', 'a', 0.38, 1.0, 1.55) }),
        ("happy", "hee-hee", new[] { S('h', 'i', 0.13, 1.35, 1.3, 1, 0.06), S('h', 'i', 0.18, 1.45, 1.15) }),
        ("happy", "ya-hoo", new[] { S('y', 'a', 0.14, 1.1, 1.2, 0.9, 0.04), S('h', 'u', 0.32, 1.35, 1.7) }),
        ("hit", "oof", new[] { S('h', 'u', 0.24, 1.25, 0.75) }),
        ("hit", "ow", new[] { S(' ', 'a', 0.12, 1.5, 1.4, 1, 0, true), S(' ', 'u', 0.2, 1.35, 0.8, 0.9) }),
        ("hit", "eep", new[] { S(' ', 'i', 0.13, 1.8, 1.95) }),
        ("pickedUp", "whee", new[] { S('w', 'i', 0.48, 1.0, 1.85) }),
        ("pickedUp", "ooh", new[] { S(' ', 'o', 0.42, 0.9, 1.45) }),
        ("pickedUp", "wah", new[] { S('w', 'a', 0.3, 1.1, 1.55) }),
        ("anticipation", "oooh", new[] { S(' ', 'o', 0.5, 0.85, 1.0, 0.8, 0, true), S(' ', 'u', 0.45, 1.0, 1.35) }),
        ("anticipation", "hmm", new[] { S('m', 'm', 0.6, 1.0, 1.3) }),
        ("anticipation", "aaah", new[] { S('h', 'a', 0.8, 0.9, 1.5, 1) }),
        ("tickle", "hihihi", Giggle('i', 5, 1.7, 1.25)),
        ("tickle", "hehehe", Giggle('e', 4, 1.5, 1.1, 0.085, 0.05)),
        ("tickle", "ahaha", new[] { S(' ', 'a', 0.1, 1.5, 1.45, 1, 0.04) }.Concat(Giggle('a', 3, 1.4, 1.1, 0.08, 0.04)).ToArray()),
    };

    public static void Register()
    {
        foreach (var th in Throats)
        {
            var counts = new Dictionary<string, int>();
            foreach (var (group, word, syls) in Phrases)
            {
                // Numbers phrases within their group from 1, afresh for each throat, so "ow"
                // becomes hit2. Inserting a phrase ahead of others in its group shifts their keys.
                int n = counts[group] = counts.GetValueOrDefault(group) + 1;
                var t = th; var s = syls;
                Program.Add($"voices/{th.Name}/{group}{n}", "voices", $"\"{word}\" ({th.Name.ToLowerInvariant()} voice)", () => Speak(t, s));
            }
        }
    }

    // Formant centres (Hz) of the vowels for an adult throat; 'm' is a closed-mouth hum.
    static readonly Dictionary<char, (double F1, double F2, double F3, double Open)> Vowels = new()
    {
        ['a'] = (800, 1250, 2600, 1), ['e'] = (500, 1900, 2600, 1), ['i'] = (300, 2300, 3100, 0.9),
        ['o'] = (480, 850, 2500, 1), ['u'] = (330, 700, 2400, 0.85), ['m'] = (260, 1100, 2400, 0.35),
    };

    /// <summary>
    /// Needs at least one syllable, and each vowel must be a key of Vowels or the lookup in the
    /// sample loop throws.
    /// </summary>
    public static Clip Speak(Throat th, Syl[] syls)
    {
        // Lay the syllables out as per-sample controls.
        var pitch = new List<double>(); var amp = new List<double>(); var asp = new List<double>(); var vow = new List<char>();
        double lastP = syls[0].P0;
        // Adds one entry per sample to all four lists, so they stay the same length. x stops short
        // of 1, and part samples are cut: 0.05 s gives 1102.
        void Emit(double sec, Func<double, (double p, double a, double h, char v)> at)
        {
            int n = (int)(sec * Sr);
            for (int i = 0; i < n; i++) { var (p, a, h, v) = at((double)i / n); pitch.Add(p); amp.Add(a); asp.Add(h); vow.Add(v); }
        }
        // Silent lead-in that already holds the first mouth shape, so the formants start there
        // instead of gliding in from another vowel.
        Emit(0.02, _ => (syls[0].P0, 0, 0, syls[0].Onset switch { 'w' => 'u', 'y' => 'i', 'm' => 'm', _ => syls[0].Vowel }));
        for (int k = 0; k < syls.Length; k++)
        {
            var s = syls[k];
            bool tiedIn = k > 0 && syls[k - 1].Tie;
            double dur = s.Dur * th.Tempo;
            if (!tiedIn)
            {
                switch (s.Onset)
                {
                    case 'h': Emit(0.045 * th.Tempo, x => (s.P0, 0, 0.5 * Smooth(x * 1.5), s.Vowel)); break;
                    case 'p': Emit(0.012, x => (s.P0, 0, 1 - x, s.Vowel)); break;
                    case 'w': Emit(0.05, x => (s.P0, 0.5 * x, 0, 'u')); break;
                    case 'y': Emit(0.05, x => (s.P0, 0.5 * x, 0, 'i')); break;
                    case 'm': Emit(0.07, x => (s.P0, 0.4 * Smooth(x), 0, 'm')); break;
                }
            }
            // A tie skips the next onset and cuts release and attack to 0.1 ms and 1 ms, so
            // loudness barely dips at the join.
            double att = tiedIn || s.Onset is 'w' or 'y' or 'm' ? 0.001 : 0.015, rel = s.Tie ? 0.0001 : 0.05;
            char on = s.Onset;
            Emit(dur, x =>
            {
                double t = x * dur;
                // The two ramps multiply, so a short syllable may miss full level: 0.075 s on
                // Giggly lasts 0.064 s and peaks near 0.975.
                double a = Math.Min(1, t / att) * Math.Min(1, (dur - t) / rel);
                // Glide onsets end near half level; this falling floor carries on from there,
                // where the attack ramp alone would restart from 0.
                if (on is 'w' or 'y' or 'm' && !tiedIn) a = Math.Max(a, 0.5 * (1 - x));
                return (Lerp(s.P0, s.P1, Smooth(x)), a * s.Amp, 0, s.Vowel);
            });
            lastP = s.P1;
            if (s.Gap > 0) Emit(s.Gap * th.Tempo, _ => (lastP, 0, 0, s.Vowel));
        }
        Emit(0.12, _ => (lastP, 0, 0, syls[^1].Vowel));

        int N = pitch.Count;
        var c = new Clip(Sr, (double)N / Sr);
        // Seeded from throat and phrase only, so a rebuild repeats the same noise: Squeaky "oof"
        // gives 9000 + 31 + 7 + 75 = 9113.
        var r = new Rng(9000 + th.Seed * 31 + (ulong)syls.Length * 7 + (ulong)(syls[0].P1 * 100));
        // Relies on Biquad being a value type: the elements are never constructed, and Set and Run
        // work on the array slot itself.
        var f = new Biquad[3];
        double[] fs = new double[3];
        var v0 = Vowels[vow[0]];
        fs[0] = v0.F1 * th.FormantScale; fs[1] = v0.F2 * th.FormantScale; fs[2] = v0.F3 * th.FormantScale;
        double[] gains = { 1.0, 0.9, 0.5 };
        double ph = 0, open = v0.Open, smA = 0, smH = 0;
        // One-pole smoothing with time constants of 35 ms for formants and mouth opening and 4 ms
        // for loudness and breath, which turns vowel steps into glides and softens clicks.
        double fSmooth = Math.Exp(-1 / (0.035 * Sr)), aSmooth = Math.Exp(-1 / (0.004 * Sr));
        var tilt = Biquad.LowPass(2800 * th.FormantScale, 0.6, Sr);
        for (int i = 0; i < N; i++)
        {
            double t = (double)i / Sr;
            var v = Vowels[vow[i]];
            double[] target = { v.F1 * th.FormantScale, v.F2 * th.FormantScale, v.F3 * th.FormantScale };
            for (int k = 0; k < 3; k++) fs[k] = target[k] + (fs[k] - target[k]) * fSmooth;
            open = v.Open + (open - v.Open) * fSmooth;
            smA = amp[i] + (smA - amp[i]) * aSmooth;
            smH = asp[i] + (smH - asp[i]) * aSmooth;
            // Refreshes the filters every 32 samples, sample 0 included, so they are set before
            // their first Run. Dividing by 80, 130 and 180 holds those bandwidths as the centres
            // move.
            if ((i & 31) == 0)
                for (int k = 0; k < 3; k++) f[k].Set(2, fs[k], fs[k] / (80 + 50 * k), Sr);

            double f0 = th.Pitch * pitch[i] * (1 + th.VibDepth * Math.Sin(Tau * th.VibRate * t) * Math.Min(1, t / 0.15));
            // Phase is summed from the current pitch, so glides cause no jumps. Dropping 1000
            // whole turns leaves sin(h * ph) unchanged for integer h.
            ph += Tau * f0 / Sr;
            if (ph > Tau * 1000) ph -= Tau * 1000;
            // Band-limited glottal source: harmonics falling off a little faster than a sawtooth.
            double src = 0;
            // Stops below 9922.5 Hz, under the 11025 Hz Nyquist limit, to avoid aliasing: 16
            // harmonics at 620 Hz. f0 must be above 0 or the loop has no end.
            for (int h = 1; h * f0 < Sr * 0.45; h++) src += Math.Sin(h * ph) / h;
            src *= 0.5;
            double trem = 1 + th.Tremolo * Math.Sin(Tau * 19 * t);
            double noise = r.Noise();
            double voiced = smA * trem * src * (1 - th.Breath * 0.6);
            double excite = voiced + smA * trem * noise * th.Breath * 1.6 + smH * noise * 1.4;
            double y = 0;
            for (int k = 0; k < 3; k++) y += f[k].Run(excite) * gains[k];
            // Some direct voicing keeps the voice round; a closed mouth hums through it. Breath only goes
            // through the formants, so whispers stay vowel-coloured instead of hissing.
            y = y * open + tilt.Run(voiced) * (0.06 + 0.5 * (1 - open));
            c.Data[i] = (float)y;
        }
        // The cutoff stays under the base pitch: 99 Hz for Deep, 120 Hz for the other throats.
        Filter(c, Biquad.HighPass(Math.Min(120, th.Pitch * 0.6), 0.7, Sr));
        AddReverb(c, 0.08, 0.3);
        return BlobSounds.Finish(c, 0.003, 0.04);
    }
}
