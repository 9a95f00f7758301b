/*
 * Builds and shapes mono sound in memory, from a seeded random source and a clip of float samples
 * to filters, reverb and finishing passes. A typical path creates a silent Clip, lets Sine, Bell
 * and Noise add layers to its Data, then runs passes such as Filter, AddReverb and Fades over the
 * whole buffer in place. A pass affects just the layers drawn before it, so the order of calls
 * shapes the sound. Biquad and Reverb carry state from sample to sample, so samples must go
 * through them in time order.
 */
namespace SoundForge;

/// <summary>Deterministic random source (xorshift64*), so every run writes identical files.</summary>
public sealed class Rng
{
    ulong _s;
    /// <summary>
    /// A zero state would stay zero through the shifts and xors in Next, so it is replaced by 1.
    /// </summary>
    public Rng(ulong seed) { _s = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL; if (_s == 0) _s = 1; }
    public double Next()
    {
        _s ^= _s >> 12; _s ^= _s << 25; _s ^= _s >> 27;
        // Dropping 11 of the 64 bits leaves 53, as many as a double holds exactly, and the scale
        // of 2^-53 maps them to 0 up to but not including 1. Int relies on that to stay below
        // bExclusive.
        return ((_s * 0x2545F4914F6CDD1DUL) >> 11) * (1.0 / (1UL << 53));
    }
    public double Range(double a, double b) => a + (b - a) * Next();
    public int Int(int a, int bExclusive) => a + (int)(Next() * (bExclusive - a));
    /// <summary>White noise in -1..1.</summary>
    public float Noise() => (float)(Next() * 2 - 1);
}

/// <summary>A mono clip of float samples.</summary>
public sealed class Clip
{
    public int Rate { get; }
    public float[] Data { get; set; }
    public bool IsLoop { get; set; }
    /// <summary>
    /// At least one sample is allocated, even for zero seconds, so wrapping by Length does not
    /// divide by zero.
    /// </summary>
    public Clip(int rate, double seconds) { Rate = rate; Data = new float[Math.Max(1, (int)Math.Round(seconds * rate))]; }
    public Clip(int rate, float[] data) { Rate = rate; Data = data; }
    public int Length => Data.Length;
    public double Seconds => (double)Data.Length / Rate;
    /// <summary>
    /// The upper clamp is Length itself, one past the last sample, so a caller must test or wrap
    /// the index before writing.
    /// </summary>
    public int At(double t) => Math.Clamp((int)Math.Round(t * Rate), 0, Data.Length);

    /// <summary>Adds <paramref name="src"/> at time <paramref name="t"/>; samples past the end are dropped (or wrapped for loops).</summary>
    public void Mix(Clip src, double t, double gain = 1, bool wrap = false)
    {
        int o = (int)Math.Round(t * Rate);
        for (int i = 0; i < src.Length; i++)
        {
            int j = o + i;
            // C# keeps the sign of the left operand in %, hence the second step: with Length 10, j
            // = -3 gives -3, then 7.
            if (wrap) j = ((j % Length) + Length) % Length;
            else if (j < 0 || j >= Length) continue;
            Data[j] += (float)(src.Data[i] * gain);
        }
    }
}

/// <summary>RBJ biquad filter (transposed direct form II).</summary>
public struct Biquad
{
    double b0, b1, b2, a1, a2, z1, z2;
    public static Biquad LowPass(double fc, double q, int sr) => Make(0, fc, q, sr, 0);
    public static Biquad HighPass(double fc, double q, int sr) => Make(1, fc, q, sr, 0);
    public static Biquad BandPass(double fc, double q, int sr) => Make(2, fc, q, sr, 0);
    public static Biquad Peak(double fc, double q, double gainDb, int sr) => Make(3, fc, q, sr, gainDb);

    static Biquad Make(int type, double fc, double q, int sr, double gainDb)
    {
        var f = new Biquad();
        f.Set(type, fc, q, sr, gainDb);
        return f;
    }

    /// <summary>Recomputes the coefficients, keeping the state, so filters can sweep smoothly.</summary>
    public void Set(int type, double fc, double q, int sr, double gainDb = 0)
    {
        // The ceiling of 0.45 of the rate (19845 Hz at 44100) keeps the cutoff below half the
        // rate, so sweeps may overshoot without breaking the filter.
        fc = Math.Clamp(fc, 10, sr * 0.45);
        double w = 2 * Math.PI * fc / sr, cs = Math.Cos(w), sn = Math.Sin(w), al = sn / (2 * q);
        double nb0, nb1, nb2, a0, na1, na2;
        switch (type)
        {
            case 0: nb0 = (1 - cs) / 2; nb1 = 1 - cs; nb2 = nb0; a0 = 1 + al; na1 = -2 * cs; na2 = 1 - al; break;
            case 1: nb0 = (1 + cs) / 2; nb1 = -(1 + cs); nb2 = nb0; a0 = 1 + al; na1 = -2 * cs; na2 = 1 - al; break;
            case 2: nb0 = al; nb1 = 0; nb2 = -al; a0 = 1 + al; na1 = -2 * cs; na2 = 1 - al; break;
            default:
                // The divisor is 40 and not 20 because the gain at the centre comes out as A
                // squared: 6 dB gives A of about 1.41 and a centre gain of about 2.
                double A = Math.Pow(10, gainDb / 40);
                nb0 = 1 + al * A; nb1 = -2 * cs; nb2 = 1 - al * A; a0 = 1 + al / A; na1 = -2 * cs; na2 = 1 - al / A; break;
        }
        b0 = nb0 / a0; b1 = nb1 / a0; b2 = nb2 / a0; a1 = na1 / a0; a2 = na2 / a0;
    }

    public float Run(double x)
    {
        double y = b0 * x + z1;
        // z1 must be updated before z2, since it needs the z2 left by the previous sample.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }
}

/// <summary>Small Schroeder reverb: a soft room to make synthetic tones feel warm.</summary>
public sealed class Reverb
{
    readonly float[][] _comb; readonly int[] _ci; readonly float[] _cf;
    readonly float[][] _ap; readonly int[] _ai;
    readonly double _fb, _damp;
    public Reverb(int sr, double size = 0.8, double damp = 0.35)
    {
        int[] cl = { 1116, 1188, 1277, 1356 }, al = { 556, 341 };
        double k = sr / 44100.0;
        // The comb delays scale with room size as well as rate. At 44100 Hz and size 0.8 the
        // factor is 1.0, so the shortest comb holds 1116 samples and the first echo arrives after
        // about 25 ms.
        _comb = cl.Select(n => new float[(int)(n * k * (0.6 + 0.5 * size))]).ToArray();
        _ap = al.Select(n => new float[(int)(n * k)]).ToArray();
        _ci = new int[4]; _cf = new float[4]; _ai = new int[2];
        // Size 0.8 gives a feedback of 0.9. It must stay below 1, that is size below 1.2, or the
        // combs would not die away.
        _fb = 0.7 + 0.25 * size; _damp = damp;
    }
    public float Run(float x)
    {
        float o = 0;
        for (int c = 0; c < 4; c++)
        {
            var b = _comb[c]; float y = b[_ci[c]];
            // A one-pole low-pass inside the feedback path: a higher _damp makes the treble fade
            // faster than the bass on each trip round.
            _cf[c] = (float)(y * (1 - _damp) + _cf[c] * _damp);
            b[_ci[c]] = (float)(x * 0.25 + _cf[c] * _fb);
            _ci[c] = (_ci[c] + 1) % b.Length; o += y;
        }
        for (int a = 0; a < 2; a++)
        {
            var b = _ap[a]; float bo = b[_ai[a]];
            // The combs ran in parallel and were summed into o; these two stages run in series,
            // smearing that sum into a denser tail.
            float y = -o + bo; b[_ai[a]] = o + bo * 0.5f;
            _ai[a] = (_ai[a] + 1) % b.Length; o = y;
        }
        return o;
    }
}

public static class Dsp
{
    public const double Tau = Math.PI * 2;

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double the frequency, so 72 gives about 523 Hz. Fractions are
    /// allowed.
    /// </summary>
    public static double Note(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>Attack/exponential-decay envelope value at time t.</summary>
    public static double Perc(double t, double attack, double decay)
        => t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Smooth 0..1..0 window over [0,len].</summary>
    public static double Hann(double t, double len) => t <= 0 || t >= len ? 0 : 0.5 - 0.5 * Math.Cos(Tau * t / len);

    public static double Lerp(double a, double b, double t) => a + (b - a) * t;
    public static double Smooth(double t) { t = Math.Clamp(t, 0, 1); return t * t * (3 - 2 * t); }

    /// <summary>Adds a sine whose frequency and amplitude follow functions of time (phase-continuous).</summary>
    public static void Sine(Clip c, double start, double dur, Func<double, double> freq, Func<double, double> amp, double phase = 0)
    {
        int i0 = c.At(start), n = (int)(dur * c.Rate);
        double ph = phase;
        for (int i = 0; i < n && i0 + i < c.Length; i++)
        {
            double t = (double)i / c.Rate;
            c.Data[i0 + i] += (float)(Math.Sin(ph) * amp(t));
            // Adding up the phase step by step keeps the wave unbroken while freq changes;
            // computing sin(Tau * freq(t) * t) would bend the pitch wrongly.
            ph += Tau * freq(t) / c.Rate;
        }
    }

    /// <summary>Bell / marimba-like tone: a few decaying partials.</summary>
    public static void Bell(Clip c, double start, double f, double amp, double decay, double[] ratios, double[] gains, bool wrap = false)
    {
        // Seven decay times are rendered, by which point the slowest partial has fallen to e^-7,
        // about 0.001, so stopping there is not heard as a cut.
        int i0 = c.At(start), n = (int)(decay * 7 * c.Rate);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / c.Rate, s = 0;
            for (int k = 0; k < ratios.Length; k++)
                s += gains[k] * Math.Sin(Tau * f * ratios[k] * t) * Math.Exp(-t / (decay / (1 + k * 0.8)));
            // A 2 ms ramp softens the onset.
            s *= Math.Min(1, t / 0.002);
            int j = i0 + i;
            if (wrap) j %= c.Length; else if (j >= c.Length) break;
            c.Data[j] += (float)(s * amp);
        }
    }

    public static readonly double[] ChimeRatios = { 1, 2.0, 3.01, 4.2 };
    public static readonly double[] ChimeGains = { 1, 0.35, 0.15, 0.08 };
    public static readonly double[] MarimbaRatios = { 1, 3.93, 9.2 };
    public static readonly double[] MarimbaGains = { 1, 0.22, 0.05 };

    /// <summary>Noise through a band-pass whose centre follows fc(t) and gain follows amp(t).</summary>
    public static void Noise(Clip c, Rng r, double start, double dur, Func<double, double> fc, double q, Func<double, double> amp, int type = 2)
    {
        int i0 = c.At(start), n = (int)(dur * c.Rate);
        var f = new Biquad(); f.Set(type, fc(0), q, c.Rate);
        for (int i = 0; i < n && i0 + i < c.Length; i++)
        {
            double t = (double)i / c.Rate;
            // The sweep is refreshed once per 16 samples to save work. Set keeps the filter state,
            // so the steps do not restart the filter.
            if ((i & 15) == 0) f.Set(type, fc(t), q, c.Rate);
            c.Data[i0 + i] += (float)(f.Run(r.Noise()) * amp(t));
        }
    }

    /// <summary>
    /// Biquad is a struct, so f is a copy and the caller's filter keeps its own state.
    /// </summary>
    public static void Filter(Clip c, Biquad f) { for (int i = 0; i < c.Length; i++) c.Data[i] = f.Run(c.Data[i]); }

    /// <summary>Filters a loop twice round so the filter state at the seam matches.</summary>
    public static void FilterLoop(Clip c, Biquad f)
    {
        // This first pass discards its output; it just leaves f in the state it has at the end of
        // the loop.
        for (int i = 0; i < c.Length; i++) f.Run(c.Data[i]);
        for (int i = 0; i < c.Length; i++) c.Data[i] = f.Run(c.Data[i]);
    }

    public static void AddReverb(Clip c, double wet, double size = 0.8, double damp = 0.35)
    {
        var rv = new Reverb(c.Rate, size, damp);
        // The clip does not grow, so echoes past its end are lost. Leave room for the tail when
        // choosing the clip's length.
        for (int i = 0; i < c.Length; i++) c.Data[i] = c.Data[i] + (float)(rv.Run(c.Data[i]) * wet);
    }

    /// <summary>Reverb on a loop: run it once round to fill the tail, then again for real, so the echoes wrap.</summary>
    public static void AddReverbLoop(Clip c, double wet, double size = 0.8, double damp = 0.35)
    {
        var rv = new Reverb(c.Rate, size, damp);
        for (int i = 0; i < c.Length; i++) rv.Run(c.Data[i]);
        var dry = (float[])c.Data.Clone();
        for (int i = 0; i < c.Length; i++) c.Data[i] = dry[i] + (float)(rv.Run(dry[i]) * wet);
    }

    /// <summary>Gentle tanh saturation for warmth.</summary>
    public static void Saturate(Clip c, double drive)
    {
        double norm = Math.Tanh(drive);
        // Dividing by tanh(drive) maps an input of 1 back to 1, while louder peaks are squeezed:
        // at drive 1.3 a sample of 2 becomes about 1.15. Drive must not be 0.
        for (int i = 0; i < c.Length; i++) c.Data[i] = (float)(Math.Tanh(c.Data[i] * drive) / norm);
    }

    public static double Peak(float[] d) { double p = 0; foreach (var x in d) p = Math.Max(p, Math.Abs(x)); return p; }

    public static void Normalize(Clip c, double dbfs = -1)
    {
        double p = Peak(c.Data);
        // Near-silence is left alone, since scaling it would divide by almost nothing.
        if (p < 1e-9) return;
        float g = (float)(Math.Pow(10, dbfs / 20) / p);
        for (int i = 0; i < c.Length; i++) c.Data[i] *= g;
    }

    public static void Gain(Clip c, double g) { for (int i = 0; i < c.Length; i++) c.Data[i] *= (float)g; }

    /// <summary>Short raised-cosine fades so one-shots start and end at silence (no clicks).</summary>
    public static void Fades(Clip c, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        // Limiting each fade to half the clip keeps the two from overlapping on short sounds.
        int ni = Math.Min(c.Length / 2, (int)(fadeIn * c.Rate)), no = Math.Min(c.Length / 2, (int)(fadeOut * c.Rate));
        for (int i = 0; i < ni; i++) c.Data[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / ni));
        for (int i = 0; i < no; i++) c.Data[c.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / no));
        if (c.Length > 0) { c.Data[0] = 0; c.Data[^1] = 0; }
    }

    /// <summary>Removes the DC offset, which would click when a sound starts or stops.</summary>
    public static void RemoveDc(Clip c)
    {
        double m = 0; foreach (var x in c.Data) m += x; m /= c.Length;
        for (int i = 0; i < c.Length; i++) c.Data[i] -= (float)m;
    }

    /// <summary>
    /// Turns a render of loopLen + x samples into a seamless loop of loopLen samples: the extra tail is
    /// crossfaded (equal power) into the head, so the last sample flows straight into the first.
    /// </summary>
    public static Clip MakeLoop(Clip c, int loopLen)
    {
        // The tail x must be positive and no longer than loopLen, because the crossfade writes x
        // samples into the head.
        int x = c.Length - loopLen;
        if (x <= 0) throw new InvalidOperationException("loop render needs a tail to crossfade");
        var o = new float[loopLen];
        Array.Copy(c.Data, o, loopLen);
        for (int i = 0; i < x; i++)
        {
            double t = (double)i / x;
            // At i = 0 the result is wholly c.Data[loopLen], the sample that followed the loop's
            // last one in the render, which is why the seam is continuous. The squares of sine and
            // cosine add up to 1, giving the equal power.
            o[i] = (float)(c.Data[i] * Math.Sin(t * Math.PI / 2) + c.Data[loopLen + i] * Math.Cos(t * Math.PI / 2));
        }
        return new Clip(c.Rate, o) { IsLoop = true };
    }

    /// <summary>Feed-forward RMS compressor with a soft knee, for even loudness of speech.</summary>
    public static void Compress(Clip c, double thresholdDb, double ratio, double attack = 0.005, double release = 0.08)
    {
        double env = 0, aA = Math.Exp(-1 / (attack * c.Rate)), aR = Math.Exp(-1 / (release * c.Rate));
        for (int i = 0; i < c.Length; i++)
        {
            double x2 = c.Data[i] * c.Data[i];
            // The envelope tracks squared samples, so it is a power and takes 10 * log10 below. It
            // rises with the attack time and falls with the release time.
            env = x2 > env ? aA * env + (1 - aA) * x2 : aR * env + (1 - aR) * x2;
            double db = 10 * Math.Log10(env + 1e-12), over = db - thresholdDb;
            // The knee spans 3 dB either side of the threshold and meets both straight parts: at
            // over = 3 the curve gives 36 / 12 = 3, the same as the line. With ratio 4 that is a
            // cut of 2.25 dB.
            double gr = over <= -3 ? 0 : over >= 3 ? over * (1 - 1 / ratio) : (over + 3) * (over + 3) / 12 * (1 - 1 / ratio);
            c.Data[i] *= (float)Math.Pow(10, -gr / 20);
        }
    }
}
