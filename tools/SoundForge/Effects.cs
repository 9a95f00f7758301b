/*
 * Synthesises the short one-shot sounds and registers them by name. Register hands Program.Add a
 * name, a group, a description and a function that renders the clip. A renderer creates a clip at
 * Sr, adds layers with the Dsp generators and the local Click, Ping and Brass, often filters it or
 * adds reverb, and returns it through Finish. Renderers that use chance seed their own Rng with a
 * fixed number, so they do not affect one another. Within one renderer the layers share that
 * source, so adding, removing or lengthening a noisy layer changes the random values of those
 * after it.
 */
using static SoundForge.Dsp;

namespace SoundForge;

/// <summary>One-shot effects of the machines, the chart, the menus and the celebrations.</summary>
public static class Effects
{
    const int Sr = 44100;
    /// <summary>
    /// The renderers here pass fi and fo themselves and leave db at -1, so a change to that default
    /// reaches them all.
    /// </summary>
    static Clip Finish(Clip c, double fi = 0.002, double fo = 0.03, double db = -1) => BlobSounds.Finish(c, fi, fo, db);

    public static void Register()
    {
        // A for loop has one i shared by its lambdas, so the copy k is what ties each registered
        // function to its own variant. Without it, functions run after the loop would all see 5.
        // The loops below do the same.
        for (int i = 1; i <= 4; i++) { int k = i; Program.Add($"iceCrack{k}", "fx", "small icy crack", () => IceCrack(k)); }
        Program.Add("iceBreak", "fx", "ice block shattering into tinkling pieces", IceBreak);
        for (int i = 1; i <= 2; i++) { int k = i; Program.Add($"electricSpark{k}", "fx", "zappy little electric spark", () => ElectricSpark(k)); }
        for (int i = 1; i <= 3; i++) { int k = i; Program.Add($"thunder{k}", "fx", "cartoon thunder: a crack and a rolling rumble", () => Thunder(k)); }
        for (int i = 1; i <= 3; i++) { int k = i; Program.Add($"spark{k}", "fx", "tiny spark crackle of the spinner", () => Spark(k)); }
        Program.Add("splash", "fx", "liquid splash with droplets", Splash);
        Program.Add("pullSlider", "fx", "rising ratchet of the burner slider", PullSlider);
        Program.Add("showerOn", "fx", "valve squeak and water starting", ShowerOn);
        Program.Add("showerOff", "fx", "water stopping and a valve clunk", ShowerOff);
        Program.Add("pullOscillatorSlider", "fx", "wobbly bwoop of the oscillator slider", PullOscillatorSlider);
        Program.Add("explosion", "fx", "friendly cartoon boom with a puff", Explosion);
        Program.Add("emptyTube", "fx", "glugs of a test tube emptying", EmptyTube);
        Program.Add("pullTubeTap", "fx", "click and squeak of a tube tap", PullTubeTap);
        Program.Add("grabTube", "fx", "glassy clink of picking up a tube", GrabTube);
        Program.Add("toyPick", "fx", "springy boing of a toy", ToyPick);
        Program.Add("selectTool", "fx", "bright two-note select blip", SelectTool);
        Program.Add("selectElement", "fx", "soft marimba pluck (played at several pitches)", SelectElement);
        Program.Add("curtainUp", "fx", "chart rolling up with a swish", CurtainUp);
        Program.Add("curtainDown", "fx", "chart pulled down, ending in a soft bump", CurtainDown);
        Program.Add("evoIconBurner", "fx", "warm whoosh and crackle: heat", EvoIconBurner);
        Program.Add("evoIconFreezer", "fx", "icy falling shimmer: cold", EvoIconFreezer);
        Program.Add("evoIconSpinner", "fx", "whirring rise: motion", EvoIconSpinner);
        Program.Add("evoIconOscillator", "fx", "wobbling electric wub: voltage", EvoIconOscillator);
        Program.Add("evoIconMixer", "fx", "bubbly bloops: mixing", EvoIconMixer);
        Program.Add("confetti", "fx", "party popper with paper rustle", Confetti);
        Program.Add("fanfare", "fx", "short happy brass fanfare", Fanfare);
        Program.Add("play", "fx", "cheerful rising ba-ding of the play button", Play);
        Program.Add("backButton", "fx", "soft falling two-note blip", BackButton);
        for (int i = 1; i <= 2; i++) { int k = i; Program.Add($"elementSmudges{k}", "fx", "wet splat of a blob smudging", () => Smudge(k)); }
        Program.Add("elementFreezes", "fx", "crystals growing: rising glassy shimmer with crackles", Freezes);
        Program.Add("machineSighs", "fx", "soft breathy sigh winding down: the machine has nothing to change here", MachineSighs);
    }

    /// <summary>
    /// Renders eight decay times, where the burst has fallen to e^-8, about 0.0003. The default
    /// decay gives 24 ms, or 1058 noise values drawn from r, so changing a decay also shifts later
    /// random choices.
    /// </summary>
    static void Click(Clip c, Rng r, double t, double fc, double q, double amp, double decay = 0.003)
        => Noise(c, r, t, decay * 8, _ => fc, q, x => Perc(x, 0.0003, decay) * amp);

    /// <summary>
    /// The partials at 2.32 and 4.25 times f are not whole multiples, which makes the tone ring
    /// like glass or ice instead of a musical note.
    /// </summary>
    static void Ping(Clip c, double t, double f, double amp, double decay)
        => Bell(c, t, f, amp, decay, new[] { 1.0, 2.32, 4.25 }, new[] { 1.0, 0.4, 0.15 });

    static Clip IceCrack(int k)
    {
        var r = new Rng(300 + (ulong)k);
        var c = new Clip(Sr, 0.45);
        // Higher variants crack more often, from 4 clicks up to 7. Even with the longest gaps the
        // seventh starts by 0.3 s and ends by 0.35 s, inside the clip.
        int n = 3 + k;
        double t = 0;
        for (int i = 0; i < n; i++)
        {
            Click(c, r, t, r.Range(2500, 6000), 2, r.Range(0.5, 1), r.Range(0.002, 0.006));
            t += r.Range(0.008, 0.05);
        }
        Ping(c, 0.005, r.Range(1800, 2600), 0.35, 0.05);
        Noise(c, r, 0, 0.1, _ => 1200, 1, x => Perc(x, 0.001, 0.02) * 0.3);
        AddReverb(c, 0.12, 0.4);
        return Finish(c, 0.0005, 0.06);
    }

    static Clip IceBreak()
    {
        var r = new Rng(310);
        var c = new Clip(Sr, 1.6);
        // The centre falls from 4000 Hz to 2000 Hz over the 0.4 s. A longer layer would need a
        // gentler slope, as this one reaches zero at 0.8 s.
        Noise(c, r, 0, 0.4, x => 4000 - 5000 * x, 0.7, x => Perc(x, 0.001, 0.07) * 0.9);
        Sine(c, 0, 0.3, x => 160 * Math.Exp(-x * 5) + 60, x => Perc(x, 0.002, 0.06) * 0.5);
        for (int i = 0; i < 10; i++) Click(c, r, r.Range(0, 0.08), r.Range(2000, 7000), 2, r.Range(0.4, 0.9));
        // Tinkling pieces, thinning out.
        for (int i = 0; i < 30; i++)
        {
            // The power crowds the pieces towards the start: a draw of 0.5 lands at about 0.35 s
            // instead of 0.58 s.
            double t = 0.03 + Math.Pow(r.Next(), 1.8) * 1.1;
            // The factor 1.2 - t makes later pieces quieter. It stays positive because t is below
            // 1.13.
            Ping(c, t, r.Range(2200, 5500), r.Range(0.06, 0.2) * (1.2 - t), r.Range(0.03, 0.08));
        }
        AddReverb(c, 0.2, 0.6);
        return Finish(c, 0.0005, 0.2);
    }

    static Clip ElectricSpark(int k)
    {
        var r = new Rng(320 + (ulong)k);
        double dur = k == 1 ? 0.4 : 0.55;
        var c = new Clip(Sr, dur);
        // Buzz: a square-ish tone flickering on and off.
        double f = k == 1 ? 130 : 95, gate = 1;
        int i0 = 0; double ph = 0;
        for (int i = 0; i < c.Length; i++)
        {
            double t = (double)i / Sr;
            // Roughly every 12 ms the gate is drawn again: 70% of the time it opens to between 0.4
            // and 1, otherwise it drops to 0.05. The uneven switching is the flicker.
            if (i - i0 > Sr * 0.012) { i0 = i; gate = r.Next() < 0.7 ? r.Range(0.4, 1) : 0.05; }
            // The pitch starts 30% high and settles quickly, so the first variant slides from 169
            // Hz towards 130 Hz.
            ph += Tau * f * (1 + 0.3 * Math.Exp(-t * 10)) / Sr;
            // Driving a sine by 4 into tanh flattens its tops into a near-square wave with rounded
            // edges.
            double sq = Math.Tanh(Math.Sin(ph) * 4);
            c.Data[i] += (float)(sq * gate * 0.3 * Perc(t, 0.003, dur * 0.35));
        }
        for (int j = 0; j < 12 + 4 * k; j++) Click(c, r, r.Range(0, dur * 0.7), r.Range(2500, 8000), 1.5, r.Range(0.4, 1));
        // Type 1 selects the high-pass, so this layer is hiss from about 5000 Hz upwards. The
        // low-pass that follows takes the harshness off the whole mix.
        Noise(c, r, 0, dur, _ => 5000, 0.7, t => Perc(t, 0.001, 0.06) * 0.4, type: 1);
        Filter(c, Biquad.LowPass(9000, 0.7, Sr));
        return Finish(c, 0.0005, 0.05);
    }

    static Clip Thunder(int k)
    {
        var r = new Rng(330 + (ulong)k);
        double dur = 1.6 + 0.4 * k;
        var c = new Clip(Sr, dur);
        // The crack.
        Noise(c, r, 0, 0.25, _ => 3000, 0.6, t => Perc(t, 0.001, 0.03) * 0.8);
        for (int j = 0; j < 6; j++) Click(c, r, r.Range(0, 0.06), r.Range(1500, 5000), 1, 0.8);
        // The rumble, rolling in a few waves.
        var wob = Biquad.LowPass(4, 0.7, Sr);
        var lp = Biquad.LowPass(220, 0.6, Sr);
        // The slow wave has its own source, so its swells do not depend on how many values the
        // crack and clicks took from r.
        var rr = new Rng(3300 + (ulong)k);
        for (int i = 0; i < c.Length; i++)
        {
            double t = (double)i / Sr;
            // Noise below about 4 Hz drifts slowly, and its absolute value swells and sinks like
            // rolling waves. The 0.5 keeps the rumble from vanishing between them.
            double w = 0.5 + 6 * Math.Abs(wob.Run(rr.Noise()));
            // Shifting the envelope by 0.03 holds the rumble back until the crack has sounded,
            // since Perc is 0 for negative times.
            c.Data[i] += (float)(lp.Run(r.Noise()) * w * 2.2 * Perc(t - 0.03, 0.12, dur * 0.3));
        }
        Sine(c, 0.02, 0.6, t => 70 * Math.Exp(-t * 3) + 35, t => Perc(t, 0.02, 0.2) * 0.4);
        // Saturating before the reverb thickens the direct sound and leaves the echoes
        // undistorted.
        Saturate(c, 1.3);
        AddReverb(c, 0.25, 0.8);
        return Finish(c, 0.0005, 0.3);
    }

    static Clip Spark(int k)
    {
        var r = new Rng(340 + (ulong)k);
        var c = new Clip(Sr, 0.22 + 0.03 * k);
        // Raising the draw to 1.5 bunches the 7, 9 or 11 clicks near the start, all within 0.12 s;
        // a draw of 0.5 lands at about 0.04 s.
        for (int j = 0; j < 5 + 2 * k; j++) Click(c, r, Math.Pow(r.Next(), 1.5) * 0.12, r.Range(3000, 9000), 1.5, r.Range(0.4, 1), 0.002);
        Ping(c, 0, r.Range(3000, 4500), 0.25, 0.03);
        AddReverb(c, 0.1, 0.3);
        return Finish(c, 0.0005, 0.04);
    }

    static Clip Splash()
    {
        var r = new Rng(350);
        var c = new Clip(Sr, 0.8);
        Noise(c, r, 0, 0.6, t => 2500 * Math.Exp(-t * 4) + 700, 0.8, t => Perc(t, 0.004, 0.1) * 0.8);
        Sine(c, 0, 0.15, t => 180 + 800 * t, t => Perc(t, 0.003, 0.04) * 0.4);
        for (int i = 0; i < 14; i++)
        {
            double t0 = r.Range(0.03, 0.5), f0 = r.Range(700, 1800);
            // Later droplets are quieter: one at 0.5 s has half the gain it would have at the
            // start.
            double g = r.Range(0.15, 0.35) * (1 - t0);
            // The pitch climbs 45% within the 50 ms, and that quick upward chirp is what reads as
            // a drop of water.
            Sine(c, t0, 0.05, t => f0 * (1 + 9 * t), t => Perc(t, 0.001, 0.012) * g);
        }
        AddReverb(c, 0.12, 0.4);
        return Finish(c, 0.001, 0.08);
    }

    static Clip PullSlider()
    {
        var r = new Rng(360);
        var c = new Clip(Sr, 0.38);
        for (int i = 0; i < 9; i++)
        {
            double t = i * 0.035;
            // The click's centre climbs from 1500 Hz to 3260 Hz over the nine steps, and the tone
            // below from 700 Hz to 1260 Hz. Both must rise together for the ratchet to sound like
            // one slider.
            Click(c, r, t, 1500 + 220 * i, 4, 0.6, 0.004);
            Sine(c, t, 0.03, _ => 700 + 70 * i, x => Perc(x, 0.0005, 0.006) * 0.25);
        }
        Noise(c, r, 0, 0.34, _ => 1800, 1.2, t => Hann(t, 0.34) * 0.08);
        return Finish(c, 0.0005, 0.03);
    }

    static Clip ShowerOn()
    {
        var r = new Rng(370);
        var c = new Clip(Sr, 0.7);
        Sine(c, 0, 0.14, t => 900 + 900 * t / 0.14, t => Hann(t, 0.14) * 0.18);
        // The water swells in under the end of the squeak, with a high band for hiss and a lower
        // one for body. Smooth holds at 1 once its input passes 1, so the flow is still at full
        // level at the clip's end and the close is left to Finish.
        Noise(c, r, 0.08, 0.62, _ => 3500, 0.6, t => Smooth(t / 0.2) * 0.5);
        Noise(c, r, 0.08, 0.62, _ => 900, 0.8, t => Smooth(t / 0.15) * 0.2);
        return Finish(c, 0.002, 0.12);
    }

    static Clip ShowerOff()
    {
        var r = new Rng(371);
        var c = new Clip(Sr, 0.6);
        Noise(c, r, 0, 0.35, _ => 3500, 0.6, t => (1 - Smooth(t / 0.3)) * 0.5);
        Noise(c, r, 0, 0.35, _ => 900, 0.8, t => (1 - Smooth(t / 0.25)) * 0.2);
        // The clunk falls at 0.28 s, when the hiss has nearly gone, so the valve seems to end the
        // flow. Three faint drips follow at 0.35, 0.42 and 0.49 s.
        Sine(c, 0.28, 0.2, t => 200 * Math.Exp(-t * 12) + 110, t => Perc(t, 0.002, 0.035) * 0.5);
        Click(c, r, 0.28, 1600, 3, 0.4);
        for (int i = 0; i < 3; i++) Sine(c, 0.35 + i * 0.07, 0.05, t => 1500 * (1 + 5 * t), t => Perc(t, 0.001, 0.01) * 0.12);
        return Finish(c, 0.005, 0.05);
    }

    static Clip PullOscillatorSlider()
    {
        var c = new Clip(Sr, 0.4);
        Sine(c, 0, 0.4, t => 300 + 500 * Smooth(t / 0.3) + 40 * Math.Sin(Tau * 14 * t), t => Hann(t, 0.4) * 0.6);
        // An octave above the layer before it, with the same glide and 14 Hz wobble doubled.
        // Change both formulas together or the two drift out of tune.
        Sine(c, 0, 0.4, t => 2 * (300 + 500 * Smooth(t / 0.3) + 40 * Math.Sin(Tau * 14 * t)), t => Hann(t, 0.4) * 0.12);
        return Finish(c, 0.005, 0.03);
    }

    static Clip Explosion()
    {
        var r = new Rng(380);
        var c = new Clip(Sr, 1.5);
        Sine(c, 0, 0.8, t => 110 * Math.Exp(-t * 6) + 38, t => Perc(t, 0.003, 0.18));
        // Type 0 is the low-pass, so the blast starts bright, at about 2680 Hz, and darkens to a
        // rumble near 180 Hz.
        Noise(c, r, 0, 1.4, t => 2500 * Math.Exp(-t * 5) + 180, 0.6, t => Perc(t, 0.002, 0.22) * 1.2, type: 0);
        // The comic "poof" at the end.
        Noise(c, r, 0.05, 0.5, t => 900 + 600 * t, 1.2, t => Hann(t, 0.5) * 0.2);
        Saturate(c, 1.8);
        AddReverb(c, 0.2, 0.7);
        return Finish(c, 0.0005, 0.25);
    }

    static Clip EmptyTube()
    {
        var r = new Rng(390);
        var c = new Clip(Sr, 0.9);
        for (int i = 0; i < 6; i++)
        {
            // The base pitch rises by 30 Hz per glug, as if the air space in the tube were
            // changing. The random delay is at most 0.03 s against a spacing of 0.12 s, so the
            // glugs keep their order.
            double t0 = i * 0.12 + r.Range(0, 0.03), f0 = 260 + 30 * i + r.Range(-20, 20);
            Sine(c, t0, 0.12, t => f0 * (1 + 4 * t) , t => Perc(t, 0.006, 0.03) * 0.7);
            Noise(c, r, t0, 0.08, _ => f0 * 3, 4, t => Perc(t, 0.004, 0.02) * 0.25);
        }
        AddReverb(c, 0.12, 0.35);
        return Finish(c, 0.002, 0.08);
    }

    static Clip PullTubeTap()
    {
        var r = new Rng(400);
        var c = new Clip(Sr, 0.28);
        Click(c, r, 0, 2200, 3, 0.8);
        Sine(c, 0, 0.06, t => 500 * Math.Exp(-t * 20) + 250, t => Perc(t, 0.001, 0.012) * 0.5);
        // The squeak is a tone near 1400 Hz shaken by 60 Hz either way, 30 times a second.
        Sine(c, 0.04, 0.2, t => 1400 + 600 * t + 60 * Math.Sin(Tau * 30 * t), t => Hann(t, 0.2) * 0.2);
        return Finish(c, 0.0005, 0.03);
    }

    static Clip GrabTube()
    {
        var c = new Clip(Sr, 0.6);
        Bell(c, 0, 1850, 0.5, 0.12, new[] { 1.0, 2.71, 5.1 }, new[] { 1.0, 0.35, 0.1 });
        Bell(c, 0.07, 2300, 0.35, 0.1, new[] { 1.0, 2.71, 5.1 }, new[] { 1.0, 0.35, 0.1 });
        AddReverb(c, 0.15, 0.4);
        return Finish(c, 0.0005, 0.1);
    }

    static Clip ToyPick()
    {
        var c = new Clip(Sr, 0.5);
        // The boing falls from 480 Hz towards 220 Hz while an 18 Hz wobble dies away. The layer
        // below doubles the fall without the wobble and fades sooner, adding some snap at the
        // start.
        Sine(c, 0, 0.5, t => 220 + 260 * Math.Exp(-t * 8) + 60 * Math.Sin(Tau * 18 * t) * Math.Exp(-t * 4), t => Perc(t, 0.003, 0.14) * 0.7);
        Sine(c, 0, 0.5, t => 2 * (220 + 260 * Math.Exp(-t * 8)), t => Perc(t, 0.003, 0.05) * 0.15);
        return Finish(c, 0.001, 0.06);
    }

    static Clip SelectTool()
    {
        var c = new Clip(Sr, 0.35);
        // Note 79 followed by 84 steps up and sounds like a yes; BackButton starts on the same 79
        // but falls to 72.
        Bell(c, 0, Note(79), 0.5, 0.08, MarimbaRatios, MarimbaGains);
        Bell(c, 0.06, Note(84), 0.55, 0.12, MarimbaRatios, MarimbaGains);
        AddReverb(c, 0.12, 0.4);
        return Finish(c, 0.0005, 0.06);
    }

    static Clip SelectElement()
    {
        var c = new Clip(Sr, 0.45);
        Bell(c, 0, Note(72), 0.6, 0.14, MarimbaRatios, MarimbaGains);
        // A short sine an octave below the pluck gives it some body.
        Sine(c, 0, 0.45, _ => Note(60), t => Perc(t, 0.003, 0.05) * 0.15);
        AddReverb(c, 0.1, 0.4);
        return Finish(c, 0.0005, 0.08);
    }

    static Clip CurtainUp()
    {
        var r = new Rng(410);
        var c = new Clip(Sr, 0.8);
        Noise(c, r, 0, 0.7, t => 600 + 3500 * Smooth(t / 0.6), 1.2, t => Hann(t, 0.7) * 0.5);
        // Sixteen clicks rise from 1800 Hz to 3000 Hz while their gain falls from 0.3 to 0.075.
        // The divisor must stay 20.0, because i / 20 in whole numbers would be 0 and the fade
        // would be lost.
        for (int i = 0; i < 16; i++) Click(c, r, 0.05 + i * 0.035, 1800 + 80 * i, 4, 0.3 * (1 - i / 20.0), 0.003);
        Sine(c, 0.66, 0.1, t => 900, t => Perc(t, 0.001, 0.02) * 0.2);
        return Finish(c, 0.005, 0.06);
    }

    static Clip CurtainDown()
    {
        var r = new Rng(411);
        var c = new Clip(Sr, 0.8);
        Noise(c, r, 0, 0.55, t => 3500 - 2800 * Smooth(t / 0.5), 1.2, t => Hann(t, 0.55) * 0.45);
        for (int i = 0; i < 12; i++) Click(c, r, 0.03 + i * 0.04, 2800 - 90 * i, 4, 0.25, 0.003);
        // The bump starts just as the swish dies out, which is at 0.55 s, and its pitch drops from
        // 240 Hz towards 80 Hz.
        Sine(c, 0.52, 0.25, t => 160 * Math.Exp(-t * 15) + 80, t => Perc(t, 0.002, 0.05) * 0.6);
        return Finish(c, 0.005, 0.06);
    }

    static Clip EvoIconBurner()
    {
        var r = new Rng(420);
        var c = new Clip(Sr, 0.8);
        // Hann drives both pitch and level, so the band rises from 400 Hz to 1900 Hz at the middle
        // and sinks again as one breath of fire.
        Noise(c, r, 0, 0.7, t => 400 + 1500 * Hann(t, 0.7), 0.9, t => Hann(t, 0.7) * 0.7);
        for (int i = 0; i < 12; i++) Click(c, r, r.Range(0.1, 0.6), r.Range(2000, 5000), 2, r.Range(0.2, 0.5));
        Sine(c, 0, 0.6, t => 200 + 200 * t, t => Hann(t, 0.6) * 0.15);
        return Finish(c, 0.005, 0.06);
    }

    static Clip EvoIconFreezer()
    {
        var r = new Rng(421);
        var c = new Clip(Sr, 1.1);
        // MIDI notes, falling one octave in five steps 70 ms apart.
        int[] notes = { 96, 93, 91, 88, 84 };
        for (int i = 0; i < notes.Length; i++) Bell(c, i * 0.07, Note(notes[i]), 0.3, 0.15, ChimeRatios, ChimeGains);
        Noise(c, r, 0, 0.5, _ => 6000, 2, t => Hann(t, 0.5) * 0.12);
        AddReverb(c, 0.3, 0.7);
        return Finish(c, 0.002, 0.15);
    }

    static Clip EvoIconSpinner()
    {
        var r = new Rng(422);
        var c = new Clip(Sr, 0.7);
        // The last factor swings the level between 0.2 and 1. Its phase grows with the square of
        // t, so the real rate is 10 + 60t: from 10 Hz at the start to 49 Hz at 0.65 s.
        Sine(c, 0, 0.65, t => 200 + 700 * Smooth(t / 0.5), t => Hann(t, 0.65) * 0.4 * (0.6 + 0.4 * Math.Sin(Tau * (10 + 30 * t) * t)));
        Noise(c, r, 0, 0.65, t => 800 + 2500 * Smooth(t / 0.5), 2, t => Hann(t, 0.65) * 0.3);
        return Finish(c, 0.005, 0.05);
    }

    static Clip EvoIconOscillator()
    {
        var c = new Clip(Sr, 0.6);
        for (int k = 1; k <= 5; k++)
        {
            int kk = k;
            // Harmonics 1 to 5 at strength 1/kk approximate a sawtooth. They share one base that
            // wobbles between 120 and 240 Hz, so they stay in tune with each other.
            Sine(c, 0, 0.55, t => kk * (180 + 60 * Math.Sin(Tau * 8 * t)), t => Hann(t, 0.55) * 0.35 / kk);
        }
        Filter(c, Biquad.LowPass(2500, 1.5, Sr));
        return Finish(c, 0.005, 0.05);
    }

    static Clip EvoIconMixer()
    {
        var r = new Rng(423);
        var c = new Clip(Sr, 0.6);
        for (int i = 0; i < 5; i++)
        {
            // The bloops climb by 90 Hz each, with up to 30 Hz of random detune, and each one
            // slides up 60% in its 0.1 s.
            double f0 = 350 + 90 * i + r.Range(-30, 30);
            Sine(c, i * 0.08, 0.1, t => f0 * (1 + 6 * t), t => Perc(t, 0.003, 0.025) * 0.6);
        }
        AddReverb(c, 0.15, 0.4);
        return Finish(c, 0.002, 0.06);
    }

    static Clip Confetti()
    {
        var r = new Rng(430);
        var c = new Clip(Sr, 1.2);
        // The pop shoots from 300 Hz towards 1900 Hz with a time constant of 20 ms, about as fast
        // as it fades.
        Sine(c, 0, 0.1, t => 300 + 1600 * (1 - Math.Exp(-t * 50)), t => Perc(t, 0.001, 0.02) * 0.8);
        Noise(c, r, 0, 0.05, _ => 2500, 0.7, t => Perc(t, 0.0005, 0.006) * 0.9);
        // Paper bits fluttering down.
        for (int i = 0; i < 70; i++) Click(c, r, 0.03 + Math.Pow(r.Next(), 1.3) * 1.0, r.Range(3000, 9000), 3, r.Range(0.05, 0.25), 0.0015);
        Noise(c, r, 0.02, 1.0, _ => 5000, 1, t => Perc(t, 0.05, 0.25) * 0.06);
        return Finish(c, 0.0005, 0.15);
    }

    /// <summary>Soft brass: a band-limited sawtooth through a filter that opens with the note.</summary>
    static void Brass(Clip c, double t0, double f, double dur, double amp)
    {
        // The extra 0.3 s is room for the release: five time constants of 0.06 s, by which point
        // the note is nearly silent.
        int i0 = c.At(t0), n = (int)((dur + 0.3) * Sr);
        var lp = new Biquad();
        for (int i = 0; i < n && i0 + i < c.Length; i++)
        {
            double t = (double)i / Sr, s = 0;
            // The level rises for 30 ms, sags towards 0.8 while the note is held, then dies away
            // from 0.8.
            double env = t < 0.03 ? t / 0.03 : t < dur ? 1 - 0.2 * (t - 0.03) / dur : 0.8 * Math.Exp(-(t - dur) / 0.06);
            // The vibrato eases in over 0.2 s, so the short notes stay almost straight and the
            // long last one wavers.
            double vib = 1 + 0.004 * Math.Sin(Tau * 5.5 * t) * Math.Min(1, t / 0.2);
            // At most 14 harmonics, and none at or above 17640 Hz, which keeps the sawtooth clear
            // of half the sample rate and its false tones.
            for (int k = 1; k * f < Sr * 0.4 && k <= 14; k++) s += Math.Sin(Tau * k * f * vib * t) / k;
            // The cutoff moves with the envelope between 500 and 3000 Hz, so louder is also
            // brighter. The call at i = 0 is needed, as a new Biquad has zero coefficients and
            // would output silence.
            if ((i & 15) == 0) lp.Set(0, 500 + 2500 * env, 0.8, Sr);
            c.Data[i0 + i] += (float)(lp.Run(s) * env * amp);
        }
    }

    static Clip Fanfare()
    {
        var c = new Clip(Sr, 2.2);
        (double t, int n, double d)[] notes = { (0, 67, 0.12), (0.15, 72, 0.12), (0.3, 76, 0.12), (0.45, 79, 0.3), (0.8, 76, 0.12), (0.95, 79, 0.8) };
        foreach (var (t, n, d) in notes)
        {
            Brass(c, t, Note(n), d, 0.25);
            // Doubling the melody an octave lower at about half the level makes the brass sound
            // fuller.
            Brass(c, t, Note(n - 12), d, 0.12);
        }
        // A major chord joins the last melody note at 0.95 s and lasts as long. With release, both
        // end at 2.05 s, inside the 2.2 s clip.
        foreach (var n in new[] { 60, 64, 67 }) Brass(c, 0.95, Note(n), 0.8, 0.08);
        Bell(c, 0.95, Note(91), 0.15, 0.4, ChimeRatios, ChimeGains);
        AddReverb(c, 0.25, 0.7);
        return Finish(c, 0.002, 0.2);
    }

    static Clip Play()
    {
        var c = new Clip(Sr, 0.9);
        Bell(c, 0, Note(72), 0.45, 0.12, MarimbaRatios, MarimbaGains);
        // The second beat plays two chimes at once, 79 and 84, which makes the "ding" brighter
        // than the single marimba note before it.
        Bell(c, 0.09, Note(79), 0.45, 0.3, ChimeRatios, ChimeGains);
        Bell(c, 0.09, Note(84), 0.3, 0.35, ChimeRatios, ChimeGains);
        AddReverb(c, 0.2, 0.6);
        return Finish(c, 0.0005, 0.12);
    }

    static Clip BackButton()
    {
        var c = new Clip(Sr, 0.35);
        Bell(c, 0, Note(79), 0.5, 0.07, MarimbaRatios, MarimbaGains);
        Bell(c, 0.07, Note(72), 0.55, 0.12, MarimbaRatios, MarimbaGains);
        AddReverb(c, 0.1, 0.4);
        return Finish(c, 0.0005, 0.06);
    }

    static Clip MachineSighs()
    {
        var r = new Rng(460);
        const double dur = 1.1;
        var c = new Clip(Sr, dur);
        // A breathy exhale: noise in a band that falls and closes as the breath runs out.
        Noise(c, r, 0, 0.95, t => 1500 - 1000 * t, 1.4, t => Hann(t, 0.95) * 0.55);
        // Under it a soft hum sliding down in two steps, "hmm-mm", with a slow wobble.
        Sine(c, 0.03, 0.42, t => (262 - 30 * t) * (1 + 0.01 * Math.Sin(Tau * 5 * t)), t => Hann(t, 0.42) * 0.3);
        // The second hum starts at 0.4 s, before the first ends at 0.45 s, so the step from about
        // 250 Hz down to 208 Hz has no gap. Its wobble is 1% of the pitch.
        Sine(c, 0.4, 0.62, t => (208 - 45 * t) * (1 + 0.01 * Math.Sin(Tau * 4 * t)), t => Hann(t, 0.62) * 0.28);
        Filter(c, Biquad.LowPass(2500, 0.7, Sr));
        AddReverb(c, 0.15, 0.4);
        return Finish(c, 0.01, 0.15);
    }

    static Clip Smudge(int k)
    {
        var r = new Rng(440 + (ulong)k);
        var c = new Clip(Sr, 0.4);
        // The variants differ in how bright the splat begins: 1900 Hz for the first and 1500 Hz
        // for the second, both sinking towards 300 Hz.
        double f0 = k == 1 ? 1600 : 1200;
        Noise(c, r, 0, 0.35, t => f0 * Math.Exp(-t * 10) + 300, 3, t => Perc(t, 0.003, 0.05) * 0.9);
        Sine(c, 0, 0.2, t => 200 * Math.Exp(-t * 15) + 90, t => Perc(t, 0.002, 0.04) * 0.5);
        for (int i = 0; i < 4; i++)
        {
            // The gap is drawn anew and multiplied by i, so the first drip is always at 0.04 s and
            // later ones scatter more widely; neighbours may even swap places.
            double t0 = 0.04 + i * r.Range(0.03, 0.06), f1 = r.Range(600, 1000);
            Sine(c, t0, 0.04, t => f1 * (1 + 6 * t), t => Perc(t, 0.001, 0.01) * 0.15);
        }
        Filter(c, Biquad.LowPass(4000, 0.7, Sr));
        return Finish(c, 0.0005, 0.05);
    }

    static Clip Freezes()
    {
        var r = new Rng(450);
        var c = new Clip(Sr, 1.6);
        for (int i = 0; i < 26; i++)
        {
            // A power below 1 pushes the draws later, so a 0.5 lands at about 0.52 s instead of
            // 0.45 s and the crystals thicken as they grow.
            double t0 = Math.Pow(r.Next(), 0.8) * 0.9;
            // Pitch follows the start time, from about 1500 Hz at 0 to 4650 Hz at 0.9 s, give or
            // take 200. That makes the shimmer rise although the pings are drawn in random order.
            Ping(c, t0, 1500 + 3500 * t0 + r.Range(-200, 200), r.Range(0.1, 0.22), r.Range(0.05, 0.12));
        }
        for (int i = 0; i < 20; i++) Click(c, r, r.Range(0, 0.9), r.Range(3000, 7000), 2, r.Range(0.2, 0.5), 0.002);
        Noise(c, r, 0, 1.0, t => 2000 + 5000 * t, 2, t => Hann(t, 1.0) * 0.12);
        AddReverb(c, 0.3, 0.75);
        return Finish(c, 0.002, 0.25);
    }
}
