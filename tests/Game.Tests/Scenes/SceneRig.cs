using System.Numerics;
using BlobLab;
using BlobLab.Elements;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>
/// A scene of the game's list in a headless desktop host over the game's content, with a private data
/// folder and every warning and error of the log written down. Extra scenes (stand-ins for scenes not in
/// the game yet) may be registered before the first one loads.
/// </summary>
public class SceneRig : BareHost
{
    public List<(LogKind kind, string message)> Logged { get; } = new();

    /// <param name="firstStart">The installation is new, so the lab shows its introduction; by default it has been seen.</param>
    public SceneRig(string scene, int width = 1280, int height = 800, int seed = 0, Action? beforeLoad = null, int settle = 1, bool firstStart = false)
        : base(new HostOptions { ScreenWidth = width, ScreenHeight = height, RandomSeed = seed }, install: true)
    {
        if (!firstStart) EvolutionTracker.Data.HasStartedBefore = true;
        beforeLoad?.Invoke();
        SceneLoader.Load(scene);
        Step(settle);
    }

    protected override void OnLog(LogKind kind, string message)
    {
        if (kind != LogKind.Info) lock (Logged) Logged.Add((kind, message));
    }

    public IEnumerable<string> Errors => Logged.Where(l => l.kind is LogKind.Error or LogKind.Exception).Select(l => l.message);
    public IEnumerable<string> Warnings => Logged.Where(l => l.kind == LogKind.Warning).Select(l => l.message);

    public BlobController Blob => BlobController.Instance ?? throw new InvalidOperationException("no blob");
    public Camera Camera => Camera.Main!;
    public string Active => SceneLoader.ActiveName;

    /// <summary>Screen pixel (origin bottom left) of a world point.</summary>
    public Vector2 Pixel(Vector3 world)
    {
        var s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A finger down and up on a world point, one frame each.</summary>
    public void Tap(Vector3 world, int finger = 0)
    {
        var p = Pixel(world);
        Input.TouchDown(finger, p);
        Step(1);
        Input.TouchUp(finger);
        Step(1);
    }
}
