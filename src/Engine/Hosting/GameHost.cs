using Engine.Assets;
using Engine.Core;
using Engine.Flow;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Runs the frame loop over a backend. Engine state is static and belongs to the newest host: creating a
/// host starts every facade empty. The game keeps its state in the services of the scene that owns it
/// (<see cref="Scenes.Scene.Services"/>) or, for what outlives scenes, in <see cref="Lasting"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<Camera> cameras = new();
    private bool quit;
    private bool disposed;

    public static GameHost? Current { get; private set; }
    /// <summary>
    /// What outlives a scene: the game's session and the caches that belong to this host's renderer. Each
    /// scene's own services are on <see cref="Scenes.Scene.Services"/>; these empty only when a new host starts.
    /// </summary>
    public static ServiceRegistry Lasting { get; } = new();

    public IBackend Backend { get; }
    public HostOptions Options { get; }
    public bool IsQuit => quit;
    public long Frame => Clock.Frame;

    // The data folder made for a headless host that was given none: its own, so it goes with the host.
    private readonly string? scratchData;

    public GameHost(IBackend backend, HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Backend = backend;
        if (Options.PersistentDataPath == null && backend.IsHeadless)
            Options.PersistentDataPath = scratchData = Path.Combine(Path.GetTempPath(), App.ProductName.ToLowerInvariant() + "-test-" + Guid.NewGuid().ToString("N")[..12]);

        Current = this;
        Lasting.Clear();
        Runtime.Reset();
        Camera.ResetAll();
        Quality.Reset();
        Clock.Reset(Options.FixedDelta);
        Clock.TargetFrameRate = Options.TargetFrameRate;
        App.Reset(Options.PersistentDataPath);
        App.IsHeadless = backend.IsHeadless;
        App.FullscreenToggle = on => { Backend.ToggleFullscreen(on); ScreenInfo.Fullscreen = on; };
        AssetStore.Reset(Options.ContentRoot ?? AssetStore.FindContentRoot());
        Sound.SoundLoaders.Install();
        Texture.InstallLoader();
        SceneLoader.Reset();
        Browser.Reset();
        InputState.Reset();
        Ui.TextRaster.Reset();
        StoredSettings.Reset();
        Sound.Mixer.Reset();
        Anim.AnimSystem.Reset();
        Particles.ParticleRunner.Reset();
        Volumes.VolumeSystem.Reset();
        Rng.Seed(Options.RandomSeed);

        backend.Open(Options);
        DeviceInfo.Facts = backend.Device;
        Render.Renderers.Current = backend.Renderer;
        (ScreenInfo.Width, ScreenInfo.Height) = backend.ScreenSize;
        ScreenInfo.Dpi = backend.Dpi;
        ScreenInfo.Fullscreen = Options.Fullscreen;
    }

    /// <summary>Requests the first scene; it is built at the start of the first frame.</summary>
    public void Boot(string firstScene) => SceneLoader.Load(firstScene);

    public void StepFrames(int n) { for (int i = 0; i < n && !quit; i++) StepFrame(); }

    /// <summary>Steps until the condition holds (checked after each frame). Answers whether it did within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !quit; i++)
        {
            StepFrame();
            if (condition()) return true;
        }
        // Also covers maxFrames of zero and a host that has already quit, where no frame is
        // stepped but the condition is still asked.
        return condition();
    }

    /// <summary>The desktop loop: until the window closes, the game quits, or maxFrames frames (when positive).</summary>
    public void RunUntilClosed(int maxFrames = 0, string? screenshot = null)
    {
        long frames = 0;
        while (!quit)
        {
            StepFrame();
            frames++;
            // Checked after the step, so at least one frame runs and there is a picture to save.
            // The screenshot must precede Quit, which destroys every object.
            bool last = Backend.CloseRequested || App.QuitRequested || (maxFrames > 0 && frames >= maxFrames);
            if (last)
            {
                if (screenshot != null && !Backend.Screenshot(screenshot))
                    Log.Error($"Could not save the screenshot {screenshot}");
                break;
            }
        }
        Quit();
    }

    public void StepFrame()
    {
        if (quit) return;
        // Input and clocks.
        float dt = Math.Clamp(Backend.FrameTime(), 0f, Options.MaxDelta);
        var input = InputState.Current;
        var prevMouse = input.MousePosition;
        input.BeginFrame();
        Backend.PollInput(input);
        if (input.Fingers.Count > 0) InputState.TouchSeen = true;
        InputState.MouseDelta = input.MousePosition - prevMouse;
        (ScreenInfo.Width, ScreenInfo.Height) = Backend.ScreenSize;
        var pause = Backend.PollPause();
        if (pause.HasValue && pause.Value != App.Paused) SimulatePause(pause.Value);
        if (input.KeysPressed.Contains(Key.F11)) App.FullscreenToggle?.Invoke(!ScreenInfo.Fullscreen);
        int steps = Clock.BeginFrame(dt, Math.Max(1, (int)MathF.Ceiling(Options.MaxDelta / Options.FixedDelta)));

        // The scene change requested last frame.
        SceneLoader.ApplyPending();
        // Starts of everything created since.
        Runtime.FlushStarts();
        // Fixed steps.
        for (int i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            try
            {
                Runtime.RunPass(Runtime.FixedPass, Runtime.Hook.Fixed);
                Volumes.VolumeSystem.FixedStep();
                Scheduler.Resume(ResumePoint.FixedStep);
                Clock.CountFixedStep();
            }
            finally { Clock.InFixedStep = false; }
        }
        // Frame calls, routines, animation, late calls, particles, deferred destroys, sound.
        Runtime.FlushStarts();
        Runtime.RunPass(Runtime.FramePass, Runtime.Hook.Frame);
        Scheduler.Resume(ResumePoint.Frame);
        try { Anim.AnimSystem.Update(Clock.FrameDelta); } catch (Exception e) { Log.Exception(e, "animation"); }
        Runtime.RunPass(Runtime.LatePass, Runtime.Hook.Late);
        try { Particles.ParticleRunner.Update(Clock.FrameDelta); } catch (Exception e) { Log.Exception(e, "particles"); }
        Runtime.FlushDestroys();
        try { Sound.Mixer.Update(Clock.FrameDelta, Backend.Audio); } catch (Exception e) { Log.Exception(e, "sound"); }
        // Drawing: each camera, then its after-render calls; the interface pass.
        var r = Backend.Renderer;
        r.BeginFrame(ScreenInfo.Width, ScreenInfo.Height);
        Camera.SortedInto(cameras);
        foreach (var cam in cameras)
        {
            if (!cam.ActiveAndEnabled) continue;
            try { r.RenderCamera(cam); } catch (Exception e) { Log.Exception(e, "rendering"); }
            var comps = cam.Node.components;
            for (int ci = 0; ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if ((c.hooks & ComponentHooks.AfterRender) != 0 && c.ActiveAndEnabled)
                {
                    try { c.OnAfterCameraRender(cam); }
                    catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.AfterCameraRender on \"{c.Node.Name}\""); }
                }
            }
        }
        r.BeginUi();
        Runtime.RunPass(Runtime.UiPass, Runtime.Hook.Ui);
        r.EndUi();
        r.EndFrame();
        // End-of-frame waits and destroys.
        Scheduler.Resume(ResumePoint.EndOfFrame);
        Runtime.FlushDestroys();
        // Present.
        Backend.Present();
        if (!firstShown)
        {
            firstShown = true;
            FirstFrameShown?.Invoke();
        }
        if (Clock.TargetFrameRate != lastTarget) { lastTarget = Clock.TargetFrameRate; Backend.SetTargetFrameRate(lastTarget); }
    }

    private int lastTarget = int.MinValue;
    private bool firstShown;

    /// <summary>Raised once, when the first frame has been shown.</summary>
    public event Action? FirstFrameShown;

    /// <summary>Delivers pause or resume to every component, as the window being minimised or restored does.</summary>
    public void SimulatePause(bool paused)
    {
        // Set before the broadcast, so components that read App.Paused in their callback see the
        // new state.
        App.Paused = paused;
        Runtime.Broadcast(Runtime.Hook.Pause, paused);
    }

    /// <summary>Ends the game: quit calls, then every object is destroyed (so destruction saves run), then settings saved.</summary>
    public void Quit()
    {
        if (quit) return;
        // The order matters: the flag is up before any quit or destroy callback runs, and settings
        // are saved after DestroyAll so that changes made during destruction are kept.
        App.IsQuitting = true;
        Runtime.Broadcast(Runtime.Hook.Quit);
        Runtime.DestroyAll();
        StoredSettings.SaveIfChanged();
        quit = true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Quit();
        if (Render.Renderers.Current == Backend.Renderer) Render.Renderers.Current = null;
        Backend.Dispose();
        if (Current == this) Current = null;
        if (scratchData != null)
        {
            try { if (Directory.Exists(scratchData)) Directory.Delete(scratchData, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the system's temporary folder cleaning */ }
        }
    }
}
