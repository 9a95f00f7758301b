namespace Engine.Sound;

/// <summary>Where the mixer's output goes: a device stream on the desktop, nowhere when headless.</summary>
public interface IAudioSink
{
    int SampleRate { get; }
    /// <summary>How many stereo frames the device wants now (0 when it needs none).</summary>
    int FramesWanted { get; }
    /// <summary>Takes interleaved stereo samples in -1..1.</summary>
    void Write(ReadOnlySpan<float> interleavedStereo);
}

/// <summary>An audio sink that discards everything.</summary>
public sealed class NullAudioSink : IAudioSink
{
    public int SampleRate => 44100;
    public int FramesWanted => 0;
    public void Write(ReadOnlySpan<float> interleavedStereo) { }
}
