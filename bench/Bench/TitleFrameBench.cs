using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Scenes.Title;
using Engine.Headless;
using Engine.Hosting;
using Engine.Render;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of "TitleScreen" once it has settled: the logo's letters bobbing, the tiles and the
/// sign drawn, and a held mouse drag moving every frame with the creatures' eyes following it.
/// Targets: 0 bytes per frame; under 0.33 ms.
/// </summary>
[MemoryDiagnoser]
public class TitleFrameBench : IDisposable
{
    private GameHost host = null!;
    private HeadlessBackend backend = null!;
    private string dataDir = "";
    private Vector2 centre;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder();
        backend = new HeadlessBackend();
        host = new GameHost(backend, new HostOptions { PersistentDataPath = dataDir });
        BlobLabGame.Install();
        SceneLoader.Load(TitleScreen.SceneName);
        host.StepFrames(300);
        // The drag starts on the sky, away from the letters and the play button.
        centre = new Vector2(200, 600);
        backend.Input.MouseDown(centre);
        host.StepFrames(120);
    }

    [Benchmark]
    public void Frame()
    {
        float a = frame++ * 0.05f;
        backend.Input.MouseMoveNow(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 150);
        host.StepFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        BenchData.Remove(dataDir);
    }
}
