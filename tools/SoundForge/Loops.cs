/*
 * Synthesizes looping sounds and music as 22,050 Hz clips and registers each generator with
 * Program. A generator builds separate layers of one loop length: steady tones whose cycles fit
 * the loop, noise that goes through NoiseLoop, and short hits mixed with wrap-around so that a
 * tail past the end lands at the start. Sum adds the layers, the loop versions of filter and
 * reverb may follow, and FinishLoop comes last to set the level and the loop flag. Random parts
 * draw from an Rng with a fixed seed local to the generator, so adding, removing or reordering
 * draws changes what every later draw in that generator produces.
 */
using static SoundForge.Dsp;

namespace SoundForge;

/// <summary>Seamless loops: room ambiences, the title music and the machines' running sounds.</summary>
public static class Loops
{
    /// <summary>
    /// Shared by the clips and the filters here, so both agree on time and pitch. Frequencies must
    /// stay below half of it, 11,025 Hz.
    /// </summary>
    public const int Sr = 22050;

    /// <summary>
    /// Passes the generators as method references without calling them. They are private, so a new
    /// one is reachable from outside only once it has a line here.
    /// </summary>
    public static void Register()
    {
        Program.Add("loops/labAmbience", "blob", "warm soft room tone of the lab with a distant bubbling flask", LabAmbience);
        Program.Add("loops/toolAmbience", "blob", "gentle hum of a friendly machine", ToolAmbience);
        Program.Add("music/titleMusic", "blob", "cheerful mallet tune over ukulele-like chords, bass and shaker (100 bpm, 8 bars)", TitleMusic);
        Program.Add("music/celebrationMusic", "blob", "party tune for a finished table: bright bells, bouncy chords, claps and sparkles (120 bpm, 8 bars)", CelebrationMusic);

        Program.Add("loops/burnerRoar", "loops", "soft gas-flame roar of the burner (pitch follows the flame)", BurnerRoar);
        Program.Add("loops/boiling", "loops", "bubbling pot", Boiling);
        Program.Add("loops/shower", "loops", "cold shower spray of the freezer", Shower);
        Program.Add("loops/spin", "loops", "whirring spinner motor", Spin);
        Program.Add("loops/brakeScreech", "loops", "squealing brake of the spinner, played from a random offset", BrakeScreech);
        Program.Add("loops/wave", "loops", "wobbling oscillator wave tone", Wave);
        Program.Add("loops/electricLoop", "loops", "buzzing electric hum with crackle", ElectricLoop);
        Program.Add("loops/rumble", "loops", "shaking mixer rumble with rattling glass", Rumble);
        Program.Add("loops/pouring", "loops", "liquid pouring from a test tube", Pouring);
        Program.Add("loops/chartRolling", "loops", "ratchet clicks of the pull-down chart rolling", ChartRolling);
        Program.Add("loops/crackle", "loops", "small electric crackles on a charged blob", Crackle);
        Program.Add("loops/rain", "loops", "soft rain falling from a cloud", Rain);
    }

    /// <summary>Rounds a frequency to a whole number of cycles over the loop, so periodic parts join exactly.</summary>
    public static double Cyc(double f, double loopSeconds) => Math.Max(1, Math.Round(f * loopSeconds)) / loopSeconds;

    /// <summary>Renders an aperiodic part a little longer than the loop and crossfades its tail into its head.</summary>
    public static Clip NoiseLoop(double seconds, Action<Clip> render, double xfade = 0.5)
    {
        // The loop length in samples; the clip below is longer by the crossfade. For 10 s, 231,525
        // samples are rendered and 220,500 remain.
        int n = (int)Math.Round(seconds * Sr);
        var c = new Clip(Sr, seconds + xfade);
        // The callback sees times past the loop end. A modulation with whole cycles per loop has
        // the same phase there as at the head, so the crossfade blends matching swells.
        render(c);
        return MakeLoop(c, n);
    }

    /// <summary>
    /// A blank layer to add into, already flagged as a loop. Layers meant for the same Sum should
    /// be made with the same length.
    /// </summary>
    public static Clip Empty(double seconds) => new Clip(Sr, seconds) { IsLoop = true };

    static Clip Sum(params Clip[] parts)
    {
        // Needs at least one part, and the first one fixes the length. A longer part is cut to it;
        // a shorter one would be read past its end. The result is a new clip, so the parts keep
        // their samples.
        var o = Empty(parts[0].Seconds);
        foreach (var p in parts) for (int i = 0; i < o.Length; i++) o.Data[i] += p.Data[i];
        return o;
    }

    /// <summary>
    /// Changes the clip in place and returns it. The offset goes first, since removing it after
    /// normalizing would shift the level just set. Because of this last scaling, gains inside a
    /// generator set the balance between layers, not the final loudness.
    /// </summary>
    static Clip FinishLoop(Clip c, double db = -1)
    {
        RemoveDc(c);
        Normalize(c, db);
        c.IsLoop = true;
        return c;
    }

    /// <summary>A short blip rendered on its own, to drop into a loop with wrap-around.</summary>
    static Clip Blip(double dur, Func<double, double> f, Func<double, double> a)
    {
        var b = new Clip(Sr, dur);
        Sine(b, 0, dur, f, a);
        // The short ramps bring both ends to zero, so a tone cut off in mid-cycle does not click
        // when mixed in.
        Fades(b, 0.001, 0.005);
        return b;
    }

    static Clip LabAmbience()
    {
        const double L = 10;
        var r = new Rng(201);
        var bed = NoiseLoop(L, c =>
        {
            // The two swells run at 0.1 and 0.3 Hz, exactly 1 and 3 cycles in 10 s; other rates
            // would have to keep to multiples of 0.1 Hz.
            Noise(c, r, 0, c.Seconds, _ => 260, 0.5, t => 0.5 + 0.12 * Math.Sin(Tau * 0.1 * t), type: 0);
            Noise(c, r, 0, c.Seconds, _ => 900, 0.7, t => 0.05 + 0.03 * Math.Sin(Tau * 0.3 * t + 1));
        });
        var tone = Empty(L);
        // A quiet warm chord (A major add9, low) breathing slowly: every rate is whole cycles per loop.
        double[] f = { 110, 164.8, 220, 277.2, 329.6 }, g = { 0.12, 0.07, 0.06, 0.03, 0.025 };
        for (int k = 0; k < f.Length; k++)
        {
            // The breathing rates come out as 0.1 to 0.5 Hz, 1 to 5 cycles per loop. Adding k to
            // the phase keeps the notes from swelling together, and each one moves between 40% and
            // 100% of its gain.
            double fk = Cyc(f[k], L), gk = g[k], lfo = Cyc(0.1 * (k + 1), L);
            Sine(tone, 0, L, _ => fk, t => gk * (0.7 + 0.3 * Math.Sin(Tau * lfo * t + k)));
        }
        // A flask bubbling softly somewhere.
        for (int i = 0; i < 14; i++)
        {
            // Start and pitch are drawn here and the gain in the Mix call. The pitch climbs by 36%
            // over the 0.06 s blip, from 500 to 680 Hz for example, which gives the bubble its
            // upward "bloop".
            double t0 = r.Range(0, L), f0 = r.Range(380, 900);
            tone.Mix(Blip(0.06, t => f0 * (1 + 6 * t), t => Perc(t, 0.004, 0.015)), t0, r.Range(0.04, 0.09), wrap: true);
        }
        var c = Sum(bed, tone);
        FilterLoop(c, Biquad.LowPass(2500, 0.7, Sr));
        AddReverbLoop(c, 0.2);
        return FinishLoop(c, -3);
    }

    static Clip ToolAmbience()
    {
        const double L = 8;
        var r = new Rng(202);
        var hum = Empty(L);
        double[] h = { 1, 2, 3, 4, 6 }, g = { 0.25, 0.12, 0.05, 0.03, 0.012 };
        for (int k = 0; k < h.Length; k++)
        {
            // Multiples of 55 Hz already fit 8 s (55 Hz is 440 cycles), so Cyc leaves them as they
            // are; it matters as soon as the base pitch or the loop length changes.
            double fk = Cyc(55 * h[k], L), gk = g[k];
            Sine(hum, 0, L, _ => fk, t => gk * (0.85 + 0.15 * Math.Sin(Tau * 0.5 * t)));
        }
        var whirr = NoiseLoop(L, c =>
        {
            Noise(c, r, 0, c.Seconds, _ => 320, 2, t => 0.25 * (0.7 + 0.3 * Math.Sin(Tau * 2 * t)));
            Noise(c, r, 0, c.Seconds, _ => 1400, 3, t => 0.05 * (0.6 + 0.4 * Math.Sin(Tau * 1 * t)));
        });
        // A soft "chug" twice per loop, like a contented machine breathing.
        var chug = Empty(L);
        // Starts fall at 0.3, 2.3, 4.3 and 6.3 s. Four steps of 2 s fill the 8 s loop, so the gap
        // across the seam equals the others.
        for (int i = 0; i < 4; i++)
            chug.Mix(Blip(0.3, t => 80 - 30 * t, t => Perc(t, 0.03, 0.07)), i * 2.0 + 0.3, 0.12, wrap: true);
        var c = Sum(hum, whirr, chug);
        FilterLoop(c, Biquad.LowPass(1800, 0.7, Sr));
        AddReverbLoop(c, 0.12);
        return FinishLoop(c, -3);
    }

    /// <summary>Karplus-Strong pluck: a soft, ukulele-like string.</summary>
    static Clip Pluck(double f, double dur, Rng r, double bright = 0.5)
    {
        var c = new Clip(Sr, dur);
        // One period of the string in samples, which sets the pitch: 440 Hz gives 22050 / 440 =
        // 50.1, so 50. Rounding makes high notes less exact than low ones, and the averaging below
        // adds about half a sample to the period.
        int n = Math.Max(2, (int)Math.Round(Sr / f));
        var line = new float[n];
        var lp = Biquad.LowPass(1500 + 4000 * bright, 0.7, Sr);
        // The string starts as one period of filtered noise; a higher bright lets more treble in
        // (0.3 puts the cutoff at 2700 Hz). This takes n noise values from r, so changing a note's
        // pitch also changes the random sounds that follow it.
        for (int i = 0; i < n; i++) line[i] = lp.Run(r.Noise());
        int p = 0; float prev = 0;
        for (int i = 0; i < c.Length; i++)
        {
            float x = line[p];
            // Averaging neighbouring samples wears down high partials faster than low ones, so the
            // tone mellows as it rings. The factor 0.996 applies once per period, so high notes
            // die away sooner. The sum must use prev before the next line replaces it.
            float y = 0.5f * (x + prev) * 0.996f;
            prev = x; line[p] = y; p = (p + 1) % n;
            c.Data[i] = x;
        }
        Fades(c, 0.002, 0.05);
        return c;
    }

    static Clip TitleMusic()
    {
        // Since bpm is a double, 60 / bpm gives 0.6 s; as an int it would divide to 0. Eight bars
        // of four beats make a 19.2 s loop.
        const double bpm = 100, beat = 60 / bpm;
        const int bars = 8;
        double L = bars * 4 * beat;
        var r = new Rng(203);
        var mel = Empty(L); var acc = Empty(L); var bass = Empty(L); var perc = Empty(L);

        // Chords per bar (MIDI): C, Am, F, G, C, F, Dm, G; the last G leads home to the start.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 },
                           new[] { 60, 64, 67 }, new[] { 53, 57, 60 }, new[] { 50, 53, 57 }, new[] { 55, 59, 62 } };
        // Melody: (beat within the tune, MIDI note, length in beats).
        (double b, int n, double len)[] tune =
        {
            (0, 76, .5), (.5, 79, .5), (1, 81, .5), (1.5, 79, .5), (2, 76, 1), (3, 72, 1),
            (4, 72, .5), (4.5, 74, .5), (5, 76, 1), (6, 69, 2),
            (8, 69, .5), (8.5, 72, .5), (9, 77, .5), (9.5, 76, .5), (10, 74, .5), (10.5, 72, .5), (11, 69, 1),
            (12, 71, .5), (12.5, 74, .5), (13, 79, 1), (14, 77, .5), (14.5, 76, .5), (15, 74, 1),
            (16, 76, .5), (16.5, 79, .5), (17, 84, 1), (18, 83, .5), (18.5, 81, .5), (19, 79, 1),
            (20, 81, .5), (20.5, 79, .5), (21, 77, .5), (21.5, 76, .5), (22, 77, 1), (23, 81, 1),
            (24, 77, .5), (24.5, 76, .5), (25, 74, 1), (26, 72, .5), (26.5, 74, .5), (27, 77, 1),
            (28, 76, 1), (29, 74, 1), (30, 71, 1), (31, 67, 1),
        };
        // Each note is placed by its own beat, so len moves nothing and only stretches the ring:
        // 0.28 for half a beat, 0.46 for two beats. Starts must stay below 32, the number of beats
        // in the loop.
        foreach (var (b, n, len) in tune)
        {
            double f = Note(n);
            Bell(mel, b * beat, f, 0.34, 0.22 + 0.12 * len, MarimbaRatios, MarimbaGains, wrap: true);
            // A soft glockenspiel an octave up doubles the melody, quietly.
            Bell(mel, b * beat, f * 2, 0.06, 0.25, ChimeRatios, ChimeGains, wrap: true);
        }
        for (int bar = 0; bar < bars; bar++)
        {
            var ch = chords[bar];
            double t0 = bar * 4 * beat;
            // Ukulele-like picking: root-5-3-5 on eighth notes, swung gently.
            int[] pattern = { 0, 2, 1, 2, 0, 2, 1, 2 };
            // The pattern holds indexes into the chord (0 root, 1 third, 2 fifth), so every chord
            // needs at least three notes.
            for (int e = 0; e < 8; e++)
            {
                // Odd eighths come 0.03 s late. The shaker further down uses the same delay and
                // must change with it, or the two drift apart.
                double te = t0 + e * beat / 2 + (e % 2 == 1 ? 0.03 : 0);
                // The last pluck of the tune starts at 18.93 s and lasts 1 s, so wrapping carries
                // its final 0.73 s over the opening bar.
                acc.Mix(Pluck(Note(ch[pattern[e]]), 1.0, r, 0.3), te, e % 2 == 0 ? 0.2 : 0.14, wrap: true);
            }
            // Soft pad holds the chord.
            foreach (var n in ch)
            {
                double f = Note(n + 12);
                var pad = new Clip(Sr, 4 * beat);
                // The Hann window is zero at both ends of the bar, so one chord fades out before
                // the next fades in and the change makes no step. The 5 Hz term adds a slight
                // tremolo.
                Sine(pad, 0, 4 * beat, _ => f, t => Hann(t, 4 * beat) * 0.03 * (1 + 0.1 * Math.Sin(Tau * 5 * t)));
                acc.Mix(pad, t0, 1, wrap: true);
            }
            // Round bass on beats 1 and 3.
            foreach (var (bb, note) in new[] { (0.0, ch[0] - 12), (2.0, ch[0] - 12 + (bar % 2 == 1 ? 7 : 0)) })
            {
                // The bass plays an octave below the chord root. On beat 3 it repeats the root in
                // even bars, counted from 0, and goes up a fifth in odd ones: bar 1 plays 45, then
                // 52.
                double f = Note(note);
                var bn = new Clip(Sr, 1.2);
                Sine(bn, 0, 1.2, _ => f, t => Perc(t, 0.01, 0.3) * 0.5);
                Sine(bn, 0, 1.2, _ => 2 * f, t => Perc(t, 0.01, 0.12) * 0.12);
                Fades(bn, 0.005, 0.1);
                bass.Mix(bn, t0 + bb * beat, 1, wrap: true);
            }
            // Shaker on the off-beats, a little soft kick on 1.
            for (int e = 0; e < 8; e++)
            {
                // Made anew for each hit so that every one gets different noise; reusing one clip
                // would sound mechanical.
                var sh = new Clip(Sr, 0.08);
                Noise(sh, r, 0, 0.08, _ => 7000, 1.2, t => Perc(t, 0.01, 0.018), type: 1);
                Fades(sh, 0.001, 0.01);
                perc.Mix(sh, t0 + e * beat / 2 + (e % 2 == 1 ? 0.03 : 0), e % 2 == 1 ? 0.1 : 0.05, wrap: true);
            }
            // The pitch drops quickly from 145 Hz towards 55 Hz and is near 88 Hz after 25 ms;
            // that fall makes the sine sound like a drum.
            perc.Mix(Blip(0.2, t => 55 + 90 * Math.Exp(-t * 40), t => Perc(t, 0.002, 0.05)), t0, 0.35, wrap: true);
        }
        var c = Sum(mel, acc, bass, perc);
        FilterLoop(c, Biquad.HighPass(35, 0.7, Sr));
        AddReverbLoop(c, 0.22, 0.75, 0.4);
        return FinishLoop(c, -1.5);
    }

    static Clip CelebrationMusic()
    {
        // A beat lasts 0.5 s, so the 32 beats make a 16 s loop.
        const double bpm = 120, beat = 60 / bpm;
        const int bars = 8;
        double L = bars * 4 * beat;
        var r = new Rng(204);
        var mel = Empty(L); var acc = Empty(L); var bass = Empty(L); var perc = Empty(L);

        // Chords per bar (MIDI): G, D, Em, C, G, C, A7 (as A-C#-G), D; the D leads back round to G.
        int[][] chords = { new[] { 55, 59, 62 }, new[] { 50, 54, 57 }, new[] { 52, 55, 59 }, new[] { 48, 52, 55 },
                           new[] { 55, 59, 62 }, new[] { 48, 52, 55 }, new[] { 57, 61, 67 }, new[] { 50, 54, 57 } };
        // A rising fanfare-like tune: (beat within the tune, MIDI note, length in beats).
        (double b, int n, double len)[] tune =
        {
            (0, 74, .5), (.5, 79, .5), (1, 83, 1), (2, 81, .5), (2.5, 79, .5), (3, 81, 1),
            (4, 78, .5), (4.5, 81, .5), (5, 86, 1), (6, 85, .5), (6.5, 83, .5), (7, 81, 1),
            (8, 79, .5), (8.5, 83, .5), (9, 88, 1), (10, 86, .5), (10.5, 83, .5), (11, 79, 1),
            (12, 76, .5), (12.5, 79, .5), (13, 84, 1), (14, 83, .5), (14.5, 81, .5), (15, 79, 1),
            (16, 83, .5), (16.5, 86, .5), (17, 91, 1.5), (18.5, 88, .5), (19, 86, 1),
            (20, 84, .5), (20.5, 83, .5), (21, 81, .5), (21.5, 79, .5), (22, 84, 1), (23, 88, 1),
            (24, 85, .5), (24.5, 88, .5), (25, 91, 1), (26, 88, .5), (26.5, 85, .5), (27, 81, 1),
            (28, 78, .5), (28.5, 81, .5), (29, 86, 1), (30, 81, .5), (30.5, 78, .5), (31, 74, 1),
        };
        foreach (var (b, n, len) in tune)
        {
            double f = Note(n);
            Bell(mel, b * beat, f, 0.3, 0.2 + 0.1 * len, MarimbaRatios, MarimbaGains, wrap: true);
            Bell(mel, b * beat, f * 2, 0.09, 0.3, ChimeRatios, ChimeGains, wrap: true);
        }
        for (int bar = 0; bar < bars; bar++)
        {
            var ch = chords[bar];
            double t0 = bar * 4 * beat;
            // Bouncy off-beat chords, all three notes plucked together.
            for (int e = 1; e < 8; e += 2)
                foreach (var n in ch)
                    acc.Mix(Pluck(Note(n), 1.0, r, 0.25), t0 + e * beat / 2, 0.1, wrap: true);
            // Bass walks root, fifth, octave, fifth on the beats.
            int[] walk = { 0, 7, 12, 7 };
            // Offsets are in semitones above the root, taken an octave down. For the first bar's
            // root 55 this plays 43, 50, 55, 50.
            for (int q = 0; q < 4; q++)
            {
                double f = Note(ch[0] - 12 + walk[q]);
                var bn = new Clip(Sr, 0.6);
                Sine(bn, 0, 0.6, _ => f, t => Perc(t, 0.008, 0.18) * 0.45);
                Sine(bn, 0, 0.6, _ => 2 * f, t => Perc(t, 0.008, 0.08) * 0.1);
                Fades(bn, 0.004, 0.08);
                bass.Mix(bn, t0 + q * beat, 1, wrap: true);
            }
            // Claps on 2 and 4, a kick on every beat, a sparkle of high chimes at the start of each bar.
            for (int q = 0; q < 4; q++)
            {
                perc.Mix(Blip(0.18, t => 60 + 100 * Math.Exp(-t * 45), t => Perc(t, 0.002, 0.04)), t0 + q * beat, 0.3, wrap: true);
                // q counts from 0, so the odd values are beats 2 and 4.
                if (q % 2 == 1)
                {
                    var clap = new Clip(Sr, 0.12);
                    Noise(clap, r, 0, 0.12, _ => 1800, 0.9, t => Perc(t, 0.002, 0.03), type: 1);
                    Fades(clap, 0.001, 0.02);
                    perc.Mix(clap, t0 + q * beat, 0.22, wrap: true);
                }
            }
            // The three chord notes sound three octaves up, 0.07 s apart, as a quick run. They go
            // into the melody layer.
            for (int k = 0; k < 3; k++)
                Bell(mel, t0 + k * 0.07, Note(ch[k] + 36), 0.04, 0.35, ChimeRatios, ChimeGains, wrap: true);
        }
        var c = Sum(mel, acc, bass, perc);
        FilterLoop(c, Biquad.HighPass(35, 0.7, Sr));
        AddReverbLoop(c, 0.2, 0.7, 0.35);
        return FinishLoop(c, -1.5);
    }

    static Clip BurnerRoar()
    {
        const double L = 4;
        var r = new Rng(211);
        // Inside the callback, c is the longer scratch clip; outside, it is the finished loop.
        var c = NoiseLoop(L, c =>
        {
            // Flicker: slowly wandering amplitude from smoothed noise.
            var flick = Biquad.LowPass(6, 0.7, Sr);
            // Flicker has its own generator, so its slow wander is independent of the noise it
            // shapes.
            var rr = new Rng(2111);
            var lp = Biquad.LowPass(700, 0.6, Sr);
            var bp = Biquad.BandPass(1800, 1.5, Sr);
            for (int i = 0; i < c.Length; i++)
            {
                double fl = 1 + 2.5 * flick.Run(rr.Noise());
                // Both filters get the same noise value, so body and hiss are two bands of one
                // sound. They carry state from sample to sample and must run once per sample, in
                // order.
                float n = r.Noise();
                c.Data[i] = (float)((lp.Run(n) * 0.8 + bp.Run(n) * 0.15) * fl);
            }
        });
        return FinishLoop(c);
    }

    static Clip Boiling()
    {
        const double L = 5;
        var r = new Rng(212);
        var bed = NoiseLoop(L, c => Noise(c, r, 0, c.Seconds, _ => 400, 0.7, _ => 0.12, type: 0));
        var b = Empty(L);
        for (int i = 0; i < 70; i++)
        {
            // d sets both the length and the decay, so longer bubbles also ring longer. The pitch
            // rises by 8% per 10 ms. Seventy bubbles in 5 s average 14 a second.
            double t0 = r.Range(0, L), f0 = r.Range(250, 700), d = r.Range(0.03, 0.08);
            b.Mix(Blip(d + 0.02, t => f0 * (1 + 8 * t), t => Perc(t, 0.003, d * 0.35)), t0, r.Range(0.15, 0.45), wrap: true);
        }
        var c = Sum(bed, b);
        FilterLoop(c, Biquad.LowPass(3000, 0.7, Sr));
        AddReverbLoop(c, 0.12, 0.4);
        return FinishLoop(c);
    }

    static Clip Shower()
    {
        const double L = 4;
        var r = new Rng(213);
        var c = NoiseLoop(L, c =>
        {
            Noise(c, r, 0, c.Seconds, _ => 3500, 0.6, t => 0.5 + 0.05 * Math.Sin(Tau * 7 * t));
            Noise(c, r, 0, c.Seconds, _ => 900, 0.8, _ => 0.15);
        });
        var drops = Empty(L);
        for (int i = 0; i < 60; i++)
        {
            double t0 = r.Range(0, L), f0 = r.Range(1800, 4200);
            drops.Mix(Blip(0.03, t => f0 * (1 + 3 * t), t => Perc(t, 0.001, 0.006)), t0, r.Range(0.04, 0.12), wrap: true);
        }
        // Sum returns a new clip, so c must be reassigned before the filter for the drops to be
        // included.
        c = Sum(c, drops);
        FilterLoop(c, Biquad.LowPass(7500, 0.7, Sr));
        return FinishLoop(c);
    }

    static Clip Spin()
    {
        const double L = 4;
        var r = new Rng(214);
        var tone = Empty(L);
        // Partials are whole multiples of the rounded f0, so they also fit the loop without their
        // own Cyc. Tone and air share rot, which makes them pulse together like one rotor.
        double f0 = Cyc(140, L), rot = Cyc(6, L);
        for (int k = 1; k <= 4; k++)
        {
            double fk = f0 * k, gk = 0.3 / k;
            Sine(tone, 0, L, _ => fk, t => gk * (0.75 + 0.25 * Math.Sin(Tau * rot * t)));
        }
        var air = NoiseLoop(L, c => Noise(c, r, 0, c.Seconds, _ => 1200, 1.2,
            t => 0.35 * (0.6 + 0.4 * Math.Sin(Tau * rot * t))));
        var c = Sum(tone, air);
        FilterLoop(c, Biquad.LowPass(3500, 0.7, Sr));
        return FinishLoop(c);
    }

    static Clip BrakeScreech()
    {
        const double L = 3;
        var r = new Rng(215);
        var tone = Empty(L);
        // 1.3333 Hz over 3 s is 3.9999 cycles, which Cyc turns into exactly 4. With whole cycles
        // of both wobbles, the pitch deviations cancel over the loop and the tone meets its start
        // in phase.
        double f0 = Cyc(1150, L), vib = Cyc(9, L), wob = Cyc(1.3333, L);
        Sine(tone, 0, L, t => f0 * (1 + 0.012 * Math.Sin(Tau * vib * t) + 0.02 * Math.Sin(Tau * wob * t)), _ => 0.4);
        // Repeats the wobble of the line above so that this partial stays exactly an octave up;
        // change both together.
        Sine(tone, 0, L, t => 2 * f0 * (1 + 0.012 * Math.Sin(Tau * vib * t) + 0.02 * Math.Sin(Tau * wob * t)), _ => 0.08);
        var grit = NoiseLoop(L, c => Noise(c, r, 0, c.Seconds, _ => 1150, 6, t => 0.5 + 0.2 * Math.Sin(Tau * 11 * t)));
        var c = Sum(tone, grit);
        return FinishLoop(c, -3);
    }

    static Clip Wave()
    {
        const double L = 4;
        var c = Empty(L);
        double f0 = Cyc(330, L), lfo = Cyc(2, L);
        // The pitch swings 6% either way, about 310 to 350 Hz. The two lines below use the same
        // swing to keep their partials in tune. With no noise or random draws, this loop needs no
        // crossfade.
        Sine(c, 0, L, t => f0 * (1 + 0.06 * Math.Sin(Tau * lfo * t)), _ => 0.5);
        Sine(c, 0, L, t => 2 * f0 * (1 + 0.06 * Math.Sin(Tau * lfo * t)), _ => 0.1);
        Sine(c, 0, L, t => 3 * f0 * (1 + 0.06 * Math.Sin(Tau * lfo * t)), _ => 0.04);
        return FinishLoop(c);
    }

    static Clip ElectricLoop()
    {
        const double L = 4;
        var r = new Rng(216);
        var buzz = Empty(L);
        double f0 = Cyc(100, L);
        for (int k = 1; k <= 12; k++)
        {
            // Gains fall as 1/k over twelve harmonics from 100 to 1200 Hz, giving a sawtooth-like
            // buzz.
            double fk = f0 * k, gk = 0.3 / k;
            Sine(buzz, 0, L, _ => fk, t => gk * (0.85 + 0.15 * Math.Sin(Tau * Cyc(3, L) * t)));
        }
        var zap = NoiseLoop(L, c => Noise(c, r, 0, c.Seconds, _ => 3000, 1, _ => 0.05, type: 1));
        var crack = Empty(L);
        for (int i = 0; i < 20; i++)
        {
            var k = new Clip(Sr, 0.02);
            // Drawn once outside the callback, so the spark keeps one colour; a draw inside it
            // would pick a new frequency at every evaluation.
            double fc = r.Range(2000, 5000);
            Noise(k, r, 0, 0.02, _ => fc, 2, t => Perc(t, 0.0005, 0.003));
            Fades(k, 0.0005, 0.003);
            crack.Mix(k, r.Range(0, L), r.Range(0.2, 0.6), wrap: true);
        }
        var c = Sum(buzz, zap, crack);
        FilterLoop(c, Biquad.LowPass(5000, 0.7, Sr));
        return FinishLoop(c, -2);
    }

    static Clip Rumble()
    {
        const double L = 4;
        var r = new Rng(217);
        // At 8 Hz the shake makes 32 cycles per loop and moves the rumble between 20% and 100% of
        // its gain.
        double shake = Cyc(8, L);
        var low = NoiseLoop(L, c =>
        {
            Noise(c, r, 0, c.Seconds, _ => 160, 0.7, t => 0.9 * (0.6 + 0.4 * Math.Sin(Tau * shake * t)), type: 0);
        });
        var clink = Empty(L);
        for (int i = 0; i < 18; i++)
        {
            var b = new Clip(Sr, 0.3);
            // Rendered at gain 1 in its own clip, so the fades can trim the ring and the Mix gain
            // alone sets how loud each clink is.
            Bell(b, 0, r.Range(2200, 3600), 1, 0.05, new[] { 1.0, 2.76 }, new[] { 1.0, 0.3 });
            Fades(b, 0.001, 0.02);
            clink.Mix(b, r.Range(0, L), r.Range(0.04, 0.1), wrap: true);
        }
        var c = Sum(low, clink);
        return FinishLoop(c);
    }

    static Clip Pouring()
    {
        const double L = 4;
        var r = new Rng(218);
        var stream = NoiseLoop(L, c =>
        {
            var wob = Biquad.LowPass(12, 0.7, Sr);
            var rr = new Rng(2181);
            var bp = Biquad.BandPass(900, 3, Sr);
            for (int i = 0; i < c.Length; i++)
            {
                // One slow random value moves both pitch and loudness: w = 0.25 gives a 990 Hz
                // centre and a gain of 0.575. The centre stays positive only while w is above
                // -2.5.
                double w = wob.Run(rr.Noise()) * 8;
                // Retunes the filter on every 16th sample, about 1,378 times a second. That is
                // plenty for a wander of around 12 Hz and avoids new coefficients for each sample.
                if ((i & 15) == 0) bp.Set(2, 900 * (1 + 0.4 * w), 3, Sr);
                c.Data[i] = (float)(bp.Run(r.Noise()) * (0.5 + 0.3 * w));
            }
        });
        var glug = Empty(L);
        for (int i = 0; i < 30; i++)
        {
            double f0 = r.Range(400, 1000);
            glug.Mix(Blip(0.05, t => f0 * (1 + 10 * t), t => Perc(t, 0.002, 0.012)), r.Range(0, L), r.Range(0.1, 0.25), wrap: true);
        }
        var c = Sum(stream, glug);
        return FinishLoop(c);
    }

    static Clip ChartRolling()
    {
        const double L = 3;
        var r = new Rng(219);
        var clicks = Empty(L);
        // Keep this even as well: strong and weak clicks alternate, and an odd count would put two
        // strong ones side by side at the seam.
        int n = 42; // 14 clicks a second, whole number per loop
        for (int i = 0; i < n; i++)
        {
            var k = new Clip(Sr, 0.03);
            Noise(k, r, 0, 0.03, _ => 2400, 3, t => Perc(t, 0.0005, 0.004));
            Sine(k, 0, 0.03, _ => 900, t => Perc(t, 0.0005, 0.006) * 0.3);
            Fades(k, 0.0005, 0.005);
            clicks.Mix(k, i * L / n, i % 2 == 0 ? 0.5 : 0.35, wrap: true);
        }
        var cloth = NoiseLoop(L, c => Noise(c, r, 0, c.Seconds, _ => 1500, 0.8, _ => 0.08));
        var c = Sum(clicks, cloth);
        FilterLoop(c, Biquad.LowPass(6000, 0.7, Sr));
        return FinishLoop(c, -2);
    }

    static Clip Crackle()
    {
        const double L = 4;
        var r = new Rng(220);
        var c = Empty(L);
        for (int i = 0; i < 90; i++)
        {
            var k = new Clip(Sr, 0.025);
            // Random colour and decay for each spark keep the 90 crackles from sounding alike.
            double fc = r.Range(1500, 6000), d = r.Range(0.001, 0.005);
            Noise(k, r, 0, 0.025, _ => fc, 1.5, t => Perc(t, 0.0003, d));
            Fades(k, 0.0003, 0.004);
            c.Mix(k, r.Range(0, L), r.Range(0.15, 0.6), wrap: true);
        }
        var hum = Empty(L);
        // 120 Hz is exactly 480 cycles in 4 s, so the hum joins without a crossfade.
        Sine(hum, 0, L, _ => Cyc(120, L), _ => 0.04);
        c = Sum(c, hum);
        return FinishLoop(c, -2);
    }

    static Clip Rain()
    {
        const double L = 6;
        var r = new Rng(221);
        var bed = NoiseLoop(L, c =>
        {
            Noise(c, r, 0, c.Seconds, _ => 2500, 0.5, _ => 0.18);
            Noise(c, r, 0, c.Seconds, _ => 500, 0.7, _ => 0.1, type: 0);
        });
        var drops = Empty(L);
        for (int i = 0; i < 260; i++)
        {
            // Drops fall in pitch, by 10% over their 25 ms, whereas the bubbles and shower drops
            // rise. At 260 in 6 s, about 43 a second, they overlap the bed as a patter.
            double f0 = r.Range(1200, 4000);
            drops.Mix(Blip(0.025, t => f0 * (1 - 4 * t), t => Perc(t, 0.0008, 0.005)), r.Range(0, L), r.Range(0.05, 0.25), wrap: true);
        }
        var c = Sum(bed, drops);
        FilterLoop(c, Biquad.LowPass(6500, 0.7, Sr));
        AddReverbLoop(c, 0.15, 0.5);
        return FinishLoop(c, -2);
    }
}
