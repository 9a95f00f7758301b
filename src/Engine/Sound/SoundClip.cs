using Engine.Assets;

namespace Engine.Sound;

/// <summary>Decoded sound: interleaved samples in -1..1, mono or stereo. A silent clip has a length but no samples.</summary>
public sealed class SoundClip : Asset
{
    private readonly float[]? samples;

    public SoundClip(string name, float[] interleavedSamples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "a sound clip is mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        samples = interleavedSamples ?? throw new ArgumentNullException(nameof(interleavedSamples));
        Channels = channels;
        SampleRate = sampleRate;
        Frames = interleavedSamples.Length / channels;
    }

    private SoundClip(string name, int frames, int channels, int sampleRate)
    {
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
    }

    /// <summary>A clip of the given length that plays nothing (tests, and sounds known only by their headers).</summary>
    public static SoundClip Silent(string name, float seconds, int sampleRate = 44100, int channels = 1) =>
        new(name, (int)Math.Round(Math.Max(0, seconds) * (double)sampleRate), channels, sampleRate);

    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }
    public float Length => (float)(Frames / (double)SampleRate);
    public bool IsSilent => samples == null;
    /// <summary>The interleaved samples; empty for a silent clip.</summary>
    public ReadOnlySpan<float> Samples => samples;
}
