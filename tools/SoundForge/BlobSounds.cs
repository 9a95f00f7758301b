/*
 * Synthesizes seven short sound effects from sines, noise and bells. Register hands each generator
 * to Program under its sound name. A generator layers its parts into one new Clip, applies any
 * filter, reverb or saturation to the whole mix, and passes it through Finish. In the pitch and
 * loudness functions, t is time in seconds. Each generator makes its own Rng with its own seed, so
 * changing one sound's draws leaves the others alone.
 */
using static SoundForge.Dsp;

namespace SoundForge;

/// <summary>The creature's own body sounds: landings, sticking, throwing, evolving.</summary>
public static class BlobSounds
{
    /// <summary>
    /// Clips and filters must get the same rate, or the filter cutoffs would land at other
    /// frequencies.
    /// </summary>
    public const int Sr = 44100;

    /// <summary>
    /// Passes the methods themselves, so no sound is generated by these lines.
    /// </summary>
    public static void Register()
    {
        Program.Add("elementSoftLands", "blob", "squishy soft thud of a jelly blob landing", SoftLands);
        Program.Add("elementHardLands", "blob", "bright wooden knock of a solid blob landing", HardLands);
        Program.Add("elementHeavyLands", "blob", "deep round thump of a very heavy blob", HeavyLands);
        Program.Add("elementEvolves", "blob", "sparkly rising chime with shimmer, played on evolving", Evolves);
        Program.Add("elementSticks", "blob", "sticky wet squelch", Sticks);
        Program.Add("elementThrown", "blob", "airy whoosh of a thrown blob", Thrown);
        Program.Add("elementEvolvesPop", "blob", "round bubbly pop", Pop);
    }

    /// <summary>
    /// The order matters: removing the offset after the fades would lift the faded ends off zero,
    /// and fading after normalizing could lower the peak just set. It changes the given clip and
    /// returns that same one.
    /// </summary>
    public static Clip Finish(Clip c, double fadeIn = 0.002, double fadeOut = 0.03, double db = -1)
    {
        RemoveDc(c);
        Fades(c, fadeIn, fadeOut);
        Normalize(c, db);
        return c;
    }

    /// <summary>
    /// The main pitch starts at 150 + 70 = 220 Hz and sinks towards 70 Hz, while a 17 Hz wobble of
    /// up to 14 Hz dies away.
    /// </summary>
    static Clip SoftLands()
    {
        var c = new Clip(Sr, 0.42);
        var r = new Rng(101);
        // Body: a low bubble whose pitch dips then wobbles like jelly settling.
        Sine(c, 0, 0.4, t => 150 * Math.Exp(-t * 9) + 70 + 14 * Math.Sin(Tau * 17 * t) * Math.Exp(-t * 8),
             t => Perc(t, 0.006, 0.09) * 0.9);
        // Squish: wet band-passed noise sliding down.
        Noise(c, r, 0, 0.25, t => 1400 * Math.Exp(-t * 12) + 350, 2.5, t => Perc(t, 0.004, 0.045) * 0.7);
        // A little second jiggle.
        Sine(c, 0.085, 0.2, t => 190 - 60 * t, t => Perc(t, 0.01, 0.05) * 0.25);
        Filter(c, Biquad.LowPass(2600, 0.7, Sr));
        return Finish(c, 0.001, 0.05);
    }

    static Clip HardLands()
    {
        var c = new Clip(Sr, 0.32);
        var r = new Rng(102);
        // Wood-block modes, slightly inharmonic, with a tiny pitch drop on impact.
        double[] f = { 820, 1930, 3120 }, g = { 1, 0.45, 0.18 }, d = { 0.055, 0.03, 0.018 };
        for (int k = 0; k < f.Length; k++)
        {
            // A for loop shares one k between all its lambdas, so these copies give each lambda
            // its own fixed values.
            double fk = f[k], dk = d[k], gk = g[k];
            // The first mode starts at 820 * 1.06 = 869 Hz and is back near 822 Hz after 50 ms.
            Sine(c, 0, 0.3, t => fk * (1 + 0.06 * Math.Exp(-t * 60)), t => Perc(t, 0.0008, dk) * gk);
        }
        // Low body so it is not thin.
        Sine(c, 0, 0.2, t => 260 * Math.Exp(-t * 6) + 120, t => Perc(t, 0.002, 0.04) * 0.6);
        // Click of contact.
        Noise(c, r, 0, 0.012, _ => 4500, 0.8, t => Perc(t, 0.0005, 0.003) * 0.6);
        AddReverb(c, 0.08, 0.3);
        return Finish(c, 0.0005, 0.04);
    }

    static Clip HeavyLands()
    {
        var c = new Clip(Sr, 0.75);
        var r = new Rng(103);
        Sine(c, 0, 0.75, t => 95 * Math.Exp(-t * 7) + 42, t => Perc(t, 0.004, 0.17));
        // Doubles the pitch curve of the line above to stay exactly one octave higher; change both
        // together. Its shorter decay leaves only the low tone ringing.
        Sine(c, 0, 0.5, t => 2 * (95 * Math.Exp(-t * 7) + 42), t => Perc(t, 0.004, 0.06) * 0.3);
        Noise(c, r, 0, 0.4, t => 500 * Math.Exp(-t * 6) + 120, 0.9, t => Perc(t, 0.003, 0.07) * 0.8, type: 0);
        // The floor answers: a soft thud-bounce.
        Sine(c, 0.16, 0.3, t => 70 - 20 * t, t => Perc(t, 0.01, 0.06) * 0.25);
        // Saturation adds overtones, so the low-pass comes afterwards to soften them too.
        Saturate(c, 1.6);
        Filter(c, Biquad.LowPass(1800, 0.7, Sr));
        return Finish(c, 0.001, 0.1);
    }

    static Clip Evolves()
    {
        var c = new Clip(Sr, 3.0);
        var r = new Rng(104);
        // Rising pentatonic arpeggio of bells (C major pentatonic, two octaves).
        int[] notes = { 72, 74, 76, 79, 81, 84, 86, 88, 91, 93 };
        for (int i = 0; i < notes.Length; i++)
        {
            // The last of the ten notes starts at 9 * 0.09 = 0.81 s, so the chord at 0.9 s falls
            // on the next step of the same rhythm.
            double t0 = i * 0.09;
            Bell(c, t0, Note(notes[i]), 0.32 + 0.03 * i, 0.35 + 0.05 * i, ChimeRatios, ChimeGains);
        }
        // Final shining chord.
        foreach (var n in new[] { 84, 88, 91, 96 }) Bell(c, 0.9, Note(n), 0.3, 0.5, ChimeRatios, ChimeGains);
        // Glitter: tiny high pings scattered over the sweep.
        for (int i = 0; i < 38; i++)
        {
            // All random values come from one sequence. Changing the number or order of draws
            // alters every later ping and the noise swell.
            double t0 = r.Range(0.05, 1.6), f = r.Range(2600, 6200);
            Bell(c, t0, f, r.Range(0.08, 0.18), r.Range(0.04, 0.1), new[] { 1.0 }, new[] { 1.0 });
        }
        // Airy magic swell rising underneath.
        Noise(c, r, 0, 1.3, t => 600 + 5000 * t * t, 3, t => Hann(t, 1.3) * 0.18);
        AddReverb(c, 0.35, 0.85, 0.3);
        Filter(c, Biquad.HighPass(180, 0.7, Sr));
        return Finish(c, 0.002, 0.5);
    }

    static Clip Sticks()
    {
        var c = new Clip(Sr, 0.45);
        var r = new Rng(105);
        // Wet squelch: resonant noise whose formant closes, with a sticky gurgle.
        Noise(c, r, 0, 0.4, t => 1800 * Math.Exp(-t * 9) + 280 + 150 * Math.Sin(Tau * 28 * t), 5,
              t => Perc(t, 0.01, 0.08) * (0.75 + 0.25 * Math.Sin(Tau * 31 * t)));
        // The pitch falls from 350 Hz towards 110 Hz, with a steady swing of 30 Hz either way that
        // does not fade.
        Sine(c, 0.005, 0.3, t => 240 * Math.Exp(-t * 10) + 110 + 30 * Math.Sin(Tau * 24 * t), t => Perc(t, 0.008, 0.07) * 0.6);
        // The little "tck" of letting go.
        Sine(c, 0.2, 0.08, t => 600 + 4000 * t, t => Perc(t, 0.002, 0.015) * 0.3);
        Filter(c, Biquad.LowPass(3500, 0.8, Sr));
        return Finish(c, 0.003, 0.05);
    }

    static Clip Thrown()
    {
        var c = new Clip(Sr, 0.55);
        var r = new Rng(106);
        // The pitch window peaks when t * 0.8 + 0.05 = 0.25, at t = 0.25 s, giving 2750 Hz.
        // Loudness peaks slightly later, at 0.275 s.
        Noise(c, r, 0, 0.55, t => 350 + 2400 * Hann(t * 0.8 + 0.05, 0.5), 1.6, t => Math.Pow(Hann(t, 0.55), 1.5) * 0.8);
        // The smaller offset moves this brighter layer's peak to about 0.29 s, at 4100 Hz, just
        // after the loudest moment.
        Noise(c, r, 0, 0.55, t => 900 + 3200 * Hann(t * 0.8 + 0.02, 0.5), 4, t => Math.Pow(Hann(t, 0.55), 2) * 0.35);
        return Finish(c, 0.01, 0.05);
    }

    static Clip Pop()
    {
        var c = new Clip(Sr, 0.2);
        var r = new Rng(107);
        // The pitch rises from 320 Hz towards 1420 Hz and has reached about 1054 Hz after 20 ms.
        // The next line repeats the curve an octave up.
        Sine(c, 0, 0.18, t => 320 + 1100 * (1 - Math.Exp(-t * 55)), t => Perc(t, 0.001, 0.035));
        Sine(c, 0, 0.18, t => 2 * (320 + 1100 * (1 - Math.Exp(-t * 55))), t => Perc(t, 0.001, 0.015) * 0.2);
        Noise(c, r, 0, 0.01, _ => 3000, 1, t => Perc(t, 0.0003, 0.002) * 0.4);
        AddReverb(c, 0.1, 0.3);
        return Finish(c, 0.0005, 0.03);
    }
}
