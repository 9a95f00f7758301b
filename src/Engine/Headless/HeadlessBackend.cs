using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Render;
using Engine.Sound;

namespace Engine.Headless;

/// <summary>
/// No window, no GPU, no sound device: a fixed frame time, scripted input and a renderer that only counts.
/// Every scene runs in it inside tests.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private HostOptions options = new();
    private bool? pendingPause;

    public HeadlessBackend(DeviceKind kind = DeviceKind.Desktop) { Device = new DeviceFacts { Kind = kind, Model = "Headless", GraphicsDeviceName = "Headless" }; }

    public bool IsHeadless => true;
    public DeviceFacts Device { get; set; }
    public ScriptedInput Input { get; } = new();
    public RecordingRenderer Recorder { get; } = new();
    public IRenderer Renderer => Recorder;
    public IAudioSink Audio { get; } = new NullAudioSink();
    public bool CloseRequested { get; set; }
    public (int width, int height) ScreenSize { get; set; } = (1280, 800);
    public float Dpi { get; set; }
    public float FrameDelta { get; set; } = 1f / 60f;
    public int TargetFrameRate { get; private set; } = 60;
    public bool Fullscreen { get; private set; }

    public void Open(HostOptions o)
    {
        options = o;
        ScreenSize = (o.ScreenWidth, o.ScreenHeight);
        Dpi = o.Dpi;
        FrameDelta = o.HeadlessFrameDelta;
        Device = Device with { Kind = o.DeviceKind };
    }

    public float FrameTime() => FrameDelta;
    public void PollInput(InputFrame frame) => Input.Apply(frame);
    public bool? PollPause() { var p = pendingPause; pendingPause = null; return p; }
    /// <summary>Pretends the window was minimised (true) or restored (false) before the next frame.</summary>
    public void QueuePause(bool paused) => pendingPause = paused;
    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;
    public void ToggleFullscreen(bool on) => Fullscreen = on;
    public void Present() { }
    public bool Screenshot(string path) => false;
    public void Dispose() { }
}

/// <summary>Input events queued by a test; all queued events apply at the next frame's poll.</summary>
public sealed class ScriptedInput
{
    private readonly Dictionary<int, (Vector2 pos, FingerPhase phase)> fingers = new();
    private readonly List<Action> queue = new();
    private readonly List<int> ids = new();
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mousePressed = new bool[3];
    private readonly bool[] mouseReleased = new bool[3];
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 mouse;

    public void TouchDown(int id, Vector2 pos) => queue.Add(() => fingers[id] = (pos, FingerPhase.Down));
    public void TouchMove(int id, Vector2 pos) => queue.Add(() => { if (fingers.ContainsKey(id)) fingers[id] = (pos, FingerPhase.Moved); });
    public void TouchUp(int id) => queue.Add(() => { if (fingers.TryGetValue(id, out var f)) fingers[id] = (f.pos, FingerPhase.Up); });
    public void TouchCancel(int id) => queue.Add(() => { if (fingers.TryGetValue(id, out var f)) fingers[id] = (f.pos, FingerPhase.Cancelled); });
    /// <summary>A finger that disappears without an up or cancel event.</summary>
    public void TouchVanish(int id) => queue.Add(() => fingers.Remove(id));

    public void MouseMove(Vector2 pos) => queue.Add(() => mouse = pos);
    /// <summary>Moves the mouse for the next poll without queueing (allocation-free, for benchmarks).</summary>
    public void MouseMoveNow(Vector2 pos) => mouse = pos;
    public void MouseDown(Vector2 pos, int button = 0) => queue.Add(() => { mouse = pos; mouseHeld[button] = true; mousePressed[button] = true; });
    public void MouseUp(int button = 0) => queue.Add(() => { mouseHeld[button] = false; mouseReleased[button] = true; });
    public void MouseUp(Vector2 pos, int button = 0) => queue.Add(() => { mouse = pos; mouseHeld[button] = false; mouseReleased[button] = true; });
    public void KeyPress(Key k) => queue.Add(() => { pressed.Add(k); });
    public void KeyDown(Key k) => queue.Add(() => { held.Add(k); pressed.Add(k); });
    public void KeyUp(Key k) => queue.Add(() => held.Remove(k));
    public void Type(string text) => queue.Add(() => typed.Append(text));

    internal void Apply(InputFrame f)
    {
        // Fingers that ended last frame are gone; the rest hold still unless moved this frame.
        ids.Clear();
        foreach (var id in fingers.Keys) ids.Add(id);
        foreach (var id in ids)
        {
            var (pos, phase) = fingers[id];
            if (phase is FingerPhase.Up or FingerPhase.Cancelled) fingers.Remove(id);
            else fingers[id] = (pos, FingerPhase.Still);
        }
        foreach (var a in queue) a();
        queue.Clear();
        ids.Clear();
        foreach (var id in fingers.Keys) ids.Add(id);
        ids.Sort();
        foreach (var id in ids)
        {
            var (pos, phase) = fingers[id];
            f.Fingers.Add(new Finger(id, phase, pos));
        }
        f.MousePosition = mouse;
        for (int i = 0; i < 3; i++)
        {
            f.MouseHeld[i] = mouseHeld[i];
            f.MousePressed[i] = mousePressed[i];
            f.MouseReleased[i] = mouseReleased[i];
            mousePressed[i] = mouseReleased[i] = false;
        }
        f.KeysHeld.Clear();
        foreach (var k in held) f.KeysHeld.Add(k);
        foreach (var k in pressed) f.KeysPressed.Add(k);
        pressed.Clear();
        f.Typed.Append(typed);
        typed.Clear();
    }
}

/// <summary>Counts what would have been drawn.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public int Frames { get; private set; }
    public int CamerasRendered { get; private set; }
    public readonly List<Camera> LastFrameCameras = new();
    /// <summary>What the last rendered camera would have drawn, in order.</summary>
    public RenderList LastList { get; } = new();

    public void BeginFrame(int width, int height) { Frames++; LastFrameCameras.Clear(); }
    public void RenderCamera(Camera camera) { CamerasRendered++; LastFrameCameras.Add(camera); LastList.Build(camera); }
    public void BeginUi() { }
    public void EndUi() { }
    public void EndFrame() { }
}
