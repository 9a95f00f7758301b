using Engine.Input;
using Engine.Platform;

namespace Engine.Hosting;

/// <summary>What the host needs from a platform: a clock, input, drawing, sound output and device facts.</summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }
    DeviceFacts Device { get; }
    Render.IRenderer Renderer { get; }
    Sound.IAudioSink Audio { get; }

    void Open(HostOptions options);
    /// <summary>Seconds since the previous frame (the fixed frame time when headless).</summary>
    float FrameTime();
    void PollInput(InputFrame frame);
    bool CloseRequested { get; }
    /// <summary>Answers the new pause state when the window was minimised/restored or lost/gained focus.</summary>
    bool? PollPause();
    (int width, int height) ScreenSize { get; }
    float Dpi { get; }
    void SetTargetFrameRate(int fps);
    void ToggleFullscreen(bool on);
    /// <summary>Shows the frame and waits for the frame-rate target.</summary>
    void Present();
    /// <summary>Saves the last drawn frame as a PNG; false when the backend cannot.</summary>
    bool Screenshot(string path);
}
