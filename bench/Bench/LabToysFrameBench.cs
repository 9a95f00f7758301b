using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Elements.MiniBlobs;
using BlobLab.Scenes.Lab.Toys;
using Engine.Assets;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Render;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of the real "Lab" with three toys thrown from the toy box (with their shadows) and
/// the blob broken into eight hopping mini blobs. Targets: 0 bytes per frame; under 0.33 ms.
/// </summary>
[MemoryDiagnoser]
public class LabToysFrameBench : IDisposable
{
    private GameHost host = null!;
    private HeadlessBackend backend = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder("H");
        backend = new HeadlessBackend();
        host = new GameHost(backend, new HostOptions { PersistentDataPath = dataDir, ScreenWidth = 1280, ScreenHeight = 800 });
        BlobLabGame.Install();
        SceneLoader.Load("Lab");
        host.StepFrames(60);
        var box = ToyBox.Instance!;
        for (int i = 0; i < 3; i++) { box.ShotRandomToy(null); host.StepFrames(30); }
        var blob = BlobController.Instance!;
        blob.StatusData.Exploded = true;
        Objects.Instantiate(AssetStore.Load<Template>(MiniBlobController.TemplatePath)!);
        // Warm every pool the frame touches; the pieces settle and start hopping.
        host.StepFrames(400);
    }

    [Benchmark]
    public void Frame() => host.StepFrame();

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        BenchData.Remove(dataDir);
    }
}
