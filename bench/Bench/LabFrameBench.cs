using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes.Lab;
using Engine.Headless;
using Engine.Hosting;
using Engine.Render;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of the real "Lab" with a soft blob: idle, held up by a scripted finger, thrown about
/// the room, and while the background is dragged (the camera pans). Each case loops through a long script
/// that keeps it in that state. Targets: 0 bytes per frame; under 0.33 ms.
/// </summary>
[MemoryDiagnoser]
public class LabFrameBench : IDisposable
{
    public enum Case { Idle, Held, Thrown, Panning }

    private GameHost host = null!;
    private HeadlessBackend backend = null!;
    private string dataDir = "";
    private int frame;
    private Vector2 held;

    [Params(Case.Idle, Case.Held, Case.Thrown, Case.Panning)]
    public Case State;

    [GlobalSetup]
    public void Setup()
    {
        // A player who has seen the introduction: the lab starts ready to play.
        dataDir = BenchData.NewFolder("Na");
        backend = new HeadlessBackend();
        host = new GameHost(backend, new HostOptions { PersistentDataPath = dataDir, ScreenWidth = 1280, ScreenHeight = 800 });
        BlobLabGame.Install();
        SceneLoader.Load(LabScene.SceneName);
        host.StepFrames(2);
        BlobController.Instance!.ChangeBlobDescription("Na", false);
        host.StepFrames(90);
        var c = Camera.Main!.WorldToScreen(BlobController.Instance!.Xform.Position);
        held = new Vector2(c.X, c.Y);
        if (State == Case.Held)
        {
            backend.Input.TouchDown(0, held);
            host.StepFrames(2);
            backend.Input.TouchMove(0, held + new Vector2(0, 150));
        }
        // Warm every pool the frame touches, in the state measured.
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        switch (State)
        {
            case Case.Thrown:
                // Every two seconds: pick the blob up where it is, fling it, let go.
                int t = frame % 120;
                var at = Camera.Main!.WorldToScreen(BlobController.Instance!.Xform.Position);
                if (t == 0) backend.Input.TouchDown(0, new Vector2(at.X, at.Y));
                else if (t < 6) backend.Input.TouchMove(0, new Vector2(at.X + t * 40 * ((frame / 120) % 2 == 0 ? 1 : -1), at.Y + t * 30));
                else if (t == 6) backend.Input.TouchUp(0);
                break;
            case Case.Panning:
                // A finger on the back wall sweeps left and right for two seconds, then lets go.
                int p = frame % 150;
                var wall = new Vector2(640, 720);
                if (p == 0) backend.Input.TouchDown(1, wall);
                else if (p < 120) backend.Input.TouchMove(1, wall + new Vector2(MathF.Sin(p * 0.05f) * 300, 0));
                else if (p == 120) backend.Input.TouchUp(1);
                break;
        }
        host.StepFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        BenchData.Remove(dataDir);
    }
}
