using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Maths;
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
    // Queued events as plain values, so a test or benchmark that moves a finger every frame allocates nothing.
    private enum OpKind { Down, Move, Up, Cancel, Vanish, MouseMove, MouseDown, MouseUp, MouseUpAt, KeyPress, KeyDown, KeyUp, Type, Wheel }
    private readonly record struct Op(OpKind Kind, int Id = 0, Vector2 Pos = default, Key Key = default, string? Text = null, float Value = 0);
    private readonly List<Op> queue = new();
    private readonly List<int> ids = new();
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mousePressed = new bool[3];
    private readonly bool[] mouseReleased = new bool[3];
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 mouse;
    private float wheel;

    public void TouchDown(int id, Vector2 pos) => queue.Add(new Op(OpKind.Down, id, pos));
    public void TouchMove(int id, Vector2 pos) => queue.Add(new Op(OpKind.Move, id, pos));
    public void TouchUp(int id) => queue.Add(new Op(OpKind.Up, id));
    public void TouchCancel(int id) => queue.Add(new Op(OpKind.Cancel, id));
    /// <summary>A finger that disappears without an up or cancel event.</summary>
    public void TouchVanish(int id) => queue.Add(new Op(OpKind.Vanish, id));

    public void MouseMove(Vector2 pos) => queue.Add(new Op(OpKind.MouseMove, 0, pos));
    /// <summary>Moves the mouse for the next poll without queueing (allocation-free, for benchmarks).</summary>
    public void MouseMoveNow(Vector2 pos) => mouse = pos;
    public void MouseDown(Vector2 pos, int button = 0) => queue.Add(new Op(OpKind.MouseDown, button, pos));
    public void MouseUp(int button = 0) => queue.Add(new Op(OpKind.MouseUp, button));
    public void MouseUp(Vector2 pos, int button = 0) => queue.Add(new Op(OpKind.MouseUpAt, button, pos));
    public void KeyPress(Key k) => queue.Add(new Op(OpKind.KeyPress, Key: k));
    public void KeyDown(Key k) => queue.Add(new Op(OpKind.KeyDown, Key: k));
    public void KeyUp(Key k) => queue.Add(new Op(OpKind.KeyUp, Key: k));
    public void Type(string text) => queue.Add(new Op(OpKind.Type, Text: text));
    /// <summary>Mouse wheel notches in the next frame (positive: away from the user).</summary>
    public void Wheel(float notches) => queue.Add(new Op(OpKind.Wheel, Value: notches));

    private void Run(in Op op)
    {
        switch (op.Kind)
        {
            case OpKind.Down: fingers[op.Id] = (op.Pos, FingerPhase.Down); break;
            case OpKind.Move: if (fingers.ContainsKey(op.Id)) fingers[op.Id] = (op.Pos, FingerPhase.Moved); break;
            case OpKind.Up: if (fingers.TryGetValue(op.Id, out var u)) fingers[op.Id] = (u.pos, FingerPhase.Up); break;
            case OpKind.Cancel: if (fingers.TryGetValue(op.Id, out var c)) fingers[op.Id] = (c.pos, FingerPhase.Cancelled); break;
            case OpKind.Vanish: fingers.Remove(op.Id); break;
            case OpKind.MouseMove: mouse = op.Pos; break;
            case OpKind.MouseDown: mouse = op.Pos; mouseHeld[op.Id] = true; mousePressed[op.Id] = true; break;
            case OpKind.MouseUp: mouseHeld[op.Id] = false; mouseReleased[op.Id] = true; break;
            case OpKind.MouseUpAt: mouse = op.Pos; mouseHeld[op.Id] = false; mouseReleased[op.Id] = true; break;
            case OpKind.KeyPress: pressed.Add(op.Key); break;
            case OpKind.KeyDown: held.Add(op.Key); pressed.Add(op.Key); break;
            case OpKind.KeyUp: held.Remove(op.Key); break;
            case OpKind.Type: typed.Append(op.Text); break;
            case OpKind.Wheel: wheel += op.Value; break;
        }
    }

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
        foreach (var op in queue) Run(op);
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
        f.Wheel = wheel;
        wheel = 0;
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

/// <summary>Counts what would have been drawn, and works out which part of the screen each frame changed.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public int Frames { get; private set; }
    public int CamerasRendered { get; private set; }
    public readonly List<Camera> LastFrameCameras = new();
    /// <summary>What the last rendered camera would have drawn, in order.</summary>
    public RenderList LastList { get; } = new();

    /// <summary>
    /// The same comparison of frames the desktop renderer makes to draw only what changed: after a frame,
    /// <see cref="ChangeTracker.Dirty"/> is the part of the screen it changed.
    /// </summary>
    public ChangeTracker Changes { get; } = new();
    private RectF[] itemRects = new RectF[256];
    private static readonly System.Numerics.Vector3 Light = System.Numerics.Vector3.Normalize(new(0.45f, -0.75f, 0.5f));
    public void BeginFrame(int width, int height)
    {
        Frames++;
        LastFrameCameras.Clear();
        Changes.BeginFrame(width, height);
    }

    public void RenderCamera(Camera camera)
    {
        CamerasRendered++;
        LastFrameCameras.Add(camera);
        LastList.Build(camera);
        var r = camera.PixelRect;
        if (r.Width < 1 || r.Height < 1) return;
        if (itemRects.Length < LastList.Count) itemRects = new RectF[LastList.Count * 2];
        Changes.Camera(camera, LastList, r, Light, itemRects);
    }

    public int TargetRenders { get; private set; }

    /// <summary>
    /// Stands in for drawing into a target: the background, then each mesh's on-target bounding rectangle
    /// filled with its material's colour (back to front), so a capture has the subject where the GPU would put it.
    /// </summary>
    public void RenderToTarget(Camera camera, RenderTarget target)
    {
        TargetRenders++;
        LastList.Build(camera);
        var tex = target.Color;
        if (camera.Clear == ClearMode.Color) tex.Fill(camera.Background);
        var list = LastList;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var it = ref list[i];
            if (it.Mesh == null || it.Mesh.Bounds.IsEmpty) continue;
            var b = it.Mesh.Bounds;
            var r = ChangeTracker.Project(b.Min, b.Max, it.World * camera.View * camera.Projection, camera.PixelRect);
            float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
            var c = it.Material.Color.ToBytes();
            int ix0 = Math.Max(0, (int)x0), iy0 = Math.Max(0, (int)y0), ix1 = Math.Min(tex.Width, (int)MathF.Ceiling(x1)), iy1 = Math.Min(tex.Height, (int)MathF.Ceiling(y1));
            for (int y = iy0; y < iy1; y++)
                for (int x = ix0; x < ix1; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
    }

    public void BeginUi()
    {
        var draws = ScreenDraw.Pending;
        Changes.ScreenDraws(draws, 0, draws.Count);
    }

    public void EndUi()
    {
        Changes.Ui(Engine.Ui.ImmediateUi.Sorted());
        Changes.EndFrame();
    }

    public void EndFrame() { }
}
