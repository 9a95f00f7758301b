using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes.Machines.Mixer;
using Engine.Headless;
using Engine.Hosting;
using Engine.Render;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of the real "Mixer": while a finger holds the red tube tipped over the funnel and it
/// pours (its fill is topped up so the stream never runs dry), and while the explosion's bubbles, boiling,
/// steam, shaking and surge all run. Targets: 0 bytes per frame; under 0.33 ms.
/// </summary>
[MemoryDiagnoser]
public class MixerFrameBench : IDisposable
{
    private GameHost host = null!;
    private HeadlessBackend backend = null!;
    private string dataDir = "";
    private MixerTestTube? red;

    [Params("Pour", "Explosion")]
    public string Phase = "Pour";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder();
        backend = new HeadlessBackend();
        host = new GameHost(backend, new HostOptions { PersistentDataPath = dataDir, ScreenWidth = 1280, ScreenHeight = 800 });
        BlobLabGame.Install();
        SceneLoader.Load(MixerScene.SceneName);
        host.StepFrames(90);
        var mixer = MixerController.Instance!;
        if (Phase == "Pour")
        {
            red = mixer.RedTestTube!;
            var start = red.Xform.Position;
            backend.Input.TouchDown(0, Pixel(start));
            host.StepFrames(2);
            var over = MixerLayout.PipeTarget + new Vector3(1.5f, -1, 0);
            for (int i = 1; i <= 30; i++) { backend.Input.TouchMove(0, Pixel(Vector3.Lerp(start with { Z = 0 }, over, i / 30f))); host.StepFrames(1); }
        }
        else
        {
            var big = MixerBigTestTube.Instance!;
            big.Fill = 0.5f;
            foreach (var p in mixer.PrePreExplotionSystems) { p.Emission.Enabled = true; p.Play(); }
            foreach (var p in mixer.PreExplotionSystems) { p.Emission.Enabled = true; p.Play(); }
            big.Shake();
            big.MaxOut();
        }
        // Warm every pool the frame touches.
        host.StepFrames(180);
    }

    private static Vector2 Pixel(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    [Benchmark]
    public void Frame()
    {
        if (red != null) red.Fill = 1;
        host.StepFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        BenchData.Remove(dataDir);
    }
}
