/*
 * Feeds interleaved stereo floats to a raylib audio stream. Until Open has succeeded, FramesWanted
 * is 0 and Write returns at once, so a machine without sound needs no special case. After that,
 * FramesWanted turns to 2048 when a buffer has been used and Write refills it.
 */
using Engine.Platform;
using Engine.Sound;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One float stereo stream at 44100 Hz, refilled from the frame loop when raylib has used a buffer.</summary>
internal sealed unsafe class RaylibAudioSink : IAudioSink, IDisposable
{
    public const int Rate = 44100;
    private const int BufferFrames = 2048;
    private AudioStream stream;
    private bool ready;

    public int SampleRate => Rate;

    public void Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("No sound device; the game runs silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warn("The sound stream could not be opened; the game runs silent");
            return;
        }
        Raylib.PlayAudioStream(stream);
        ready = true;
    }

    public int FramesWanted => ready && Raylib.IsAudioStreamProcessed(stream) ? BufferFrames : 0;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (!ready) return;
        // Two floats make one frame, so 4096 floats fill the buffer; an odd last float and
        // whatever exceeds 2048 frames are dropped.
        int frames = Math.Min(interleavedStereo.Length / 2, BufferFrames);
        if (frames <= 0) return;
        fixed (float* p = interleavedStereo) Raylib.UpdateAudioStream(stream, p, frames);
    }

    /// <summary>
    /// The device is checked apart from ready, because it can be open although the stream failed.
    /// </summary>
    public void Dispose()
    {
        if (ready) { Raylib.UnloadAudioStream(stream); ready = false; }
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
