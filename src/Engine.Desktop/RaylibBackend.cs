using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Render;
using Engine.Sound;
using Engine.Ui;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The desktop: a resizable raylib window, GL drawing, the sound stream and input.</summary>
public sealed unsafe class RaylibBackend : IBackend
{
    private readonly UiText text = new();
    private readonly RaylibInput input = new();
    private readonly RaylibAudioSink audio = new();
    private readonly FramePacer pacer = new();
    private RaylibRenderer? renderer;
    private bool open;
    private bool lastPaused;
    private bool fullscreen;
    private byte[]? lastFrame;
    private int lastFrameW, lastFrameH;

    /// <summary>Keep a copy of every finished frame so Screenshot can save the last one after it was shown.</summary>
    public bool KeepLastFrame { get; set; }

    public bool IsHeadless => false;
    public DeviceFacts Device { get; private set; } = new();
    public IRenderer Renderer => renderer ?? throw new InvalidOperationException("The window is not open");
    public IAudioSink Audio => audio;

    public void Open(HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string setting = QualitySetting(options);
        if (SoftwareGlThreads.Limit() is { } threads) Log.Info($"A processor-drawn GL draws with at most {threads} threads");
        // Multi-sampling is fixed when the window opens, and the renderer is known only once one is open: on
        // automatic, the window opens as the renderer of the last start wants (multi-sampled unless it draws
        // on the processor), and opens again only when this renderer wants otherwise.
        var note = new RendererNote(options.PersistentDataPath);
        string? last = note.Read();
        bool msaa = setting == "high" || (setting == "auto" && last != null && !Quality.IsSoftwareRenderer(last));
        var preparedFont = UiText.Prepare();
        OpenWindow(options, msaa);
        Quality.Renderer = GlInfo.Renderer();
        if (setting == "auto" && msaa == Quality.IsSoftwareRenderer(Quality.Renderer))
        {
            Log.Info($"The renderer is {Quality.Renderer}: the window opens again, {(msaa ? "without" : "with")} multi-sampling");
            Raylib.CloseWindow();
            msaa = !msaa;
            OpenWindow(options, msaa);
        }
        note.Write(Quality.Renderer);
        // The window holds a display connection of its own from here on.
        DisplayCheck.Release();
        Quality.Multisampling = msaa ? 4 : 0;
        Quality.Setting = setting;
        Log.Info("Quality: " + Quality.Describe());
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        // The frames are paced here (Present), not by raylib.
        Raylib.SetTargetFPS(0);
        pacer.SetRate(options.TargetFrameRate);
        text.Load(preparedFont.Result);
        ImmediateUi.Metrics = text;
        TextRaster.Drawer = text.Raster;
        renderer = new RaylibRenderer(text);
        audio.Open();
        Texture.InstallLoader();
        SoundFiles.Install();
        Device = new DeviceFacts { Kind = DeviceKind.Desktop, Model = "Desktop", GraphicsDeviceName = "OpenGL 3.3" };
        if (options.Fullscreen) ToggleFullscreen(true);
        lastPaused = PausedNow();
    }

    private void OpenWindow(HostOptions options, bool msaa)
    {
        // Without a display (none named, or one that does not answer) raylib crashes inside InitWindow instead of reporting it;
        // whatever else fails in there ends the process with one line (RaylibLog).
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        string title = string.IsNullOrEmpty(options.Title) ? Engine.Platform.App.ProductName : options.Title;
        RaylibLog.WhileOpening(() => Raylib.InitWindow(options.ScreenWidth, options.ScreenHeight, title));
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?)");
        open = true;
    }

    /// <summary>
    /// An option from the host wins over the stored setting, and "auto" stands in when neither
    /// exists. Case and outer blanks don't matter: " High " gives "high". Any other word is logged
    /// and treated as "auto".
    /// </summary>
    private static string QualitySetting(HostOptions options)
    {
        var s = (options.Quality ?? StoredSettings.GetString(Quality.SettingKey, "auto")).Trim().ToLowerInvariant();
        if (s is "auto" or "low" or "high") return s;
        Log.Warn($"Setting \"{Quality.SettingKey}\" is \"{s}\"; it takes auto, low or high, so auto it is");
        return "auto";
    }

    public float FrameTime() => pacer.FrameTime;

    public void PollInput(InputFrame frame) => input.Poll(frame, Raylib.GetScreenHeight());

    public bool CloseRequested => open && Raylib.WindowShouldClose();

    private static bool PausedNow() => Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();

    /// <summary>
    /// Gives null while nothing changed, otherwise the new state once: true on losing focus or
    /// being minimized, false on return. Each change is used up by the call that reports it.
    /// </summary>
    public bool? PollPause()
    {
        bool now = PausedNow();
        if (now == lastPaused) return null;
        lastPaused = now;
        return now;
    }

    public (int width, int height) ScreenSize => open ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : (0, 0);

    /// <summary>
    /// Pixels per inch from the monitor's height: 1080 pixels over 300 mm is 1080 / (300 / 25.4),
    /// about 91. The result is 0 when the window is closed or the monitor reports no physical size.
    /// </summary>
    public float Dpi
    {
        get
        {
            if (!open) return 0;
            int m = Raylib.GetCurrentMonitor();
            int mm = Raylib.GetMonitorPhysicalHeight(m);
            return mm > 0 ? Raylib.GetMonitorHeight(m) / (mm / 25.4f) : 0;
        }
    }

    public void SetTargetFrameRate(int fps) => pacer.SetRate(fps);

    public void ToggleFullscreen(bool on)
    {
        // Raylib's call below only flips the mode, so asking for the state already held must
        // return here or it would switch the wrong way.
        if (!open || on == fullscreen) return;
        // Borderless at the monitor's size: no video mode change, quick to switch back.
        Raylib.ToggleBorderlessWindowed();
        fullscreen = on;
    }

    public void Present()
    {
        if (KeepLastFrame) CaptureFrame();
        // What raylib's end of drawing does, with the wait between the swap and the poll made a sleep:
        // input is read just before the frame that answers it.
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        pacer.Wait();
        Raylib.PollInputEvents();
    }

    private void CaptureFrame()
    {
        // Draws still waiting in raylib's batch would be missing from the pixels read below.
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        byte* px = Rlgl.ReadScreenPixels(w, h);
        if (px == null) return;
        // The array is reused while the byte count stays the same, four bytes per pixel.
        if (lastFrame == null || lastFrame.Length != w * h * 4) lastFrame = new byte[w * h * 4];
        new ReadOnlySpan<byte>(px, w * h * 4).CopyTo(lastFrame);
        // Raylib allocated these pixels outside the garbage collector, so they must be freed here
        // on every captured frame.
        Raylib.MemFree(px);
        // The screen has no meaningful alpha: make the picture opaque.
        for (int i = 3; i < lastFrame.Length; i += 4) lastFrame[i] = 255;
        lastFrameW = w; lastFrameH = h;
    }

    public bool Screenshot(string path)
    {
        // A frame exists only if KeepLastFrame was on during an earlier Present.
        if (lastFrame == null)
        {
            Log.Error("No frame was kept for the screenshot");
            return false;
        }
        // Missing folders are created first. Only I/O and access errors become a logged false;
        // other exceptions reach the caller.
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(path, Png.Encode(lastFrameW, lastFrameH, lastFrame));
            Log.Info($"Screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (!open) return;
        // The renderer and text go before CloseWindow, because it destroys the GL context their
        // GPU resources belong to.
        renderer?.Dispose();
        text.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        open = false;
    }
}
