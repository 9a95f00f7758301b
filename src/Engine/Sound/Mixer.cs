/*
 * Holds the enabled sources and a fixed pool of one-shots in static state, and turns them into
 * sound for a sink. Sources join and leave through Add and Remove, while AddOneShot queues extra
 * voices that belong to a source. Update moves play time by dt but moves the read heads by the
 * frames the sink asked for, so the two can part; a source whose head strays too far is set back
 * to its time. MixInto sums each voice into one shared buffer, which is soft-clipped before the
 * sink gets it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Sound;

/// <summary>
/// Mixes every playing source in managed code. Each frame it first advances the play state of every source
/// (the same with or without a device), then, when the sink wants frames, mixes that many stereo frames:
/// linear interpolation for pitch and sample rate, master volume, a soft clip near full scale.
/// </summary>
public static class Mixer
{
    private struct OneShot
    {
        public SoundSource Source;
        public SoundClip Clip;
        public float Volume;
        /// <summary>
        /// Seconds into the clip; this alone decides when the one-shot ends, so it ends on time
        /// even if no sink reads it.
        /// </summary>
        public float Time;
        /// <summary>
        /// Read position in clip frames, with a fraction. Unlike a source's head, it is not set
        /// back to Time when the two part.
        /// </summary>
        public double Head;
    }

    private const int MaxOneShots = 32;
    // Beyond this gap between the device stream and the play state, the stream jumps to the state.
    private const float ResyncSeconds = 0.1f;

    private static readonly List<SoundSource> sources = new();
    /// <summary>
    /// Entries below oneShotCount are live and packed; the slots after them are default, so they
    /// keep no clip or source alive.
    /// </summary>
    private static readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private static int oneShotCount;
    private static float[] buffer = new float[4096];
    private static float masterVolume = 1f;

    public static float MasterVolume { get => masterVolume; set => masterVolume = float.IsFinite(value) ? MathX.Clamp01(value) : 0f; }
    /// <summary>Where spatial sources are heard from; the main camera when none.</summary>
    public static Node? Listener { get; set; }
    public static int PlayingOneShots => oneShotCount;

    internal static void Reset()
    {
        masterVolume = 1f;
        Listener = null;
        sources.Clear();
        Array.Clear(oneShots);
        oneShotCount = 0;
    }

    /// <summary>
    /// A source listed twice would advance and sound twice per frame.
    /// </summary>
    internal static void Add(SoundSource s) { if (!sources.Contains(s)) sources.Add(s); }

    internal static void Remove(SoundSource s)
    {
        sources.Remove(s);
        // Runs backwards because RemoveOneShot fills the hole with the last entry, which this loop
        // has then already checked.
        for (int i = oneShotCount - 1; i >= 0; i--)
            if (oneShots[i].Source == s) RemoveOneShot(i);
    }

    internal static void AddOneShot(SoundSource source, SoundClip clip, float volume)
    {
        int slot = oneShotCount;
        if (slot == MaxOneShots)
        {
            // Full: the one-shot nearest its end makes room.
            slot = 0;
            // Compares what is left in clip seconds, leaving pitch out: 0.2 s left of a long clip
            // goes before 0.5 s left of a short one.
            for (int i = 1; i < oneShotCount; i++)
                if (oneShots[i].Clip.Length - oneShots[i].Time < oneShots[slot].Clip.Length - oneShots[slot].Time) slot = i;
        }
        else oneShotCount++;
        oneShots[slot] = new OneShot { Source = source, Clip = clip, Volume = volume };
    }

    private static void RemoveOneShot(int i)
    {
        oneShots[i] = oneShots[--oneShotCount];
        oneShots[oneShotCount] = default;
    }

    internal static void Update(float dt, IAudioSink sink)
    {
        foreach (var s in sources) s.Advance(dt);
        for (int i = oneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref oneShots[i];
            v.Time += dt * v.Source.Pitch;
            if (v.Time >= v.Clip.Length) RemoveOneShot(i);
        }

        // Caps one call at a second of sound, which also bounds how far the buffer grows.
        int frames = Math.Min(sink.FramesWanted, Math.Max(sink.SampleRate, 1));
        if (frames <= 0) return;
        int n = frames * 2;
        if (buffer.Length < n) buffer = new float[n];
        var mix = buffer.AsSpan(0, n);
        // MixInto adds to what is there, so the previous call's sound must be wiped first.
        mix.Clear();

        var listener = ListenerPosition(out bool hasListener);
        int rate = sink.SampleRate;
        foreach (var s in sources)
        {
            if (!s.IsPlaying || s.Clip == null) continue;
            var clip = s.Clip;
            double wanted = s.Time * (double)clip.SampleRate;
            // For a 44100 Hz clip the limit is 4410 frames. Play, Stop and setting Time clear
            // headValid, which forces the jump however small the gap.
            if (!s.headValid || Drift(s.head, wanted, clip.Frames, s.Loop) > ResyncSeconds * clip.SampleRate)
            {
                s.head = wanted;
                s.headValid = true;
            }
            float gain = s.Volume * Attenuation(s, listener, hasListener) * masterVolume;
            // The step is clip frames per output frame: a 22050 Hz clip at pitch 1 on a 44100 Hz
            // sink steps by 0.5.
            s.head = MixInto(mix, clip, s.head, clip.SampleRate / (double)rate * s.Pitch, s.Loop, gain);
        }
        for (int i = 0; i < oneShotCount; i++)
        {
            ref var v = ref oneShots[i];
            var src = v.Source;
            float gain = v.Volume * src.Volume * Attenuation(src, listener, hasListener) * masterVolume;
            v.Head = MixInto(mix, v.Clip, v.Head, v.Clip.SampleRate / (double)rate * src.Pitch, false, gain);
        }
        for (int i = 0; i < n; i++) mix[i] = SoftClip(mix[i]);
        sink.Write(mix);
    }

    private static double Drift(double head, double wanted, int frames, bool loop)
    {
        double d = Math.Abs(head - wanted);
        // A loop is measured the short way round: in 1000 frames, head 990 and wanted 10 are 20
        // apart, not 980.
        if (loop && frames > 0) d = Math.Min(d, frames - d % frames);
        return d;
    }

    /// <summary>Adds the clip from <paramref name="head"/> onwards; answers where it stopped reading.</summary>
    private static double MixInto(Span<float> mix, SoundClip clip, double head, double step, bool loop, float gain)
    {
        int frames = mix.Length / 2;
        int len = clip.Frames;
        if (step <= 0 || len == 0) return head;
        // Nothing would be heard, but the head still moves on, so a voice that becomes audible
        // again is in the right place.
        if (clip.IsSilent || gain <= 0)
        {
            head += step * frames;
            return loop ? head % len : head;
        }
        var s = clip.Samples;
        int ch = clip.Channels;
        for (int i = 0; i < frames; i++)
        {
            if (head >= len)
            {
                if (!loop) break;
                head %= len;
            }
            int i0 = (int)head;
            float f = (float)(head - i0);
            int i1 = i0 + 1;
            // The last frame blends into the first when looping; otherwise it blends with itself
            // and holds its value.
            if (i1 >= len) i1 = loop ? 0 : len - 1;
            float l = s[i0 * ch] + (s[i1 * ch] - s[i0 * ch]) * f;
            float r = ch == 2 ? s[i0 * 2 + 1] + (s[i1 * 2 + 1] - s[i0 * 2 + 1]) * f : l;
            mix[2 * i] += l * gain;
            mix[2 * i + 1] += r * gain;
            head += step;
        }
        return head;
    }

    private static Vector3 ListenerPosition(out bool has)
    {
        var l = Listener;
        if (l != null && l.IsAlive) { has = true; return l.Xform.Position; }
        var cam = Engine.Render.Camera.Main;
        has = cam != null;
        return cam != null ? cam.Xform.Position : default;
    }

    private static float Attenuation(SoundSource s, Vector3 listener, bool hasListener)
    {
        if (s.Spatial <= 0 || !hasListener) return 1f;
        float fall = s.MaxDistance > 0 ? MathX.Clamp01(1f - Vector3.Distance(s.Xform.Position, listener) / s.MaxDistance) : 0f;
        // Spatial blends between full gain and the distance fall-off: at 125 of 500 units the fall
        // is 0.75, so Spatial 0.5 gives 0.875.
        return 1f + (fall - 1f) * s.Spatial;
    }

    // Linear up to the knee, then bends smoothly towards full scale without reaching it.
    private static float SoftClip(float x)
    {
        const float knee = 0.8f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float over = (a - knee) / (1f - knee);
        // The bend starts at the knee with slope 1, so there is no kink; an input of 1 comes out
        // near 0.952.
        return MathF.CopySign(knee + (1f - knee) * MathF.Tanh(over), x);
    }
}
