using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes;
using BlobLab.Scenes.Lab;
using Engine.Headless;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of the real "Lab" with eight full creatures (soft, solid and gas blobs mixed) settled
/// on its floor among the machines, the toy box and the chart: physics, controllers, faces, the camera and
/// the render submission. Targets: 0 bytes per frame; within 0.33 ms.
/// </summary>
[MemoryDiagnoser]
public class LabCreaturesFrameBench : IDisposable
{
    private static readonly string[] Elements = { "Na", "Fe", "Cl", "Fr", "Cu", "He", "K", "Au" };

    private GameHost host = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder("Na");
        host = new GameHost(new HeadlessBackend(), new HostOptions { PersistentDataPath = dataDir, ScreenWidth = 1280, ScreenHeight = 800 });
        BlobLabGame.Install();
        SceneLoader.Load(LabScene.SceneName);
        host.StepFrames(2);
        var blobs = new List<BlobController>();
        for (int i = 1; i < Elements.Length; i++)
            blobs.Add(BlobScene.BuildBlob(new Vector3(-7 + 14f * i / Elements.Length, 2f, 0), Elements[i], inheritState: false));
        // A new controller starts as the creature of the moment; then each becomes its own element.
        host.StepFrames(2);
        for (int i = 1; i < Elements.Length; i++) blobs[i - 1].ChangeBlobDescription(Elements[i], false);
        // Let them fall, settle, hop and warm every pool the frame touches.
        host.StepFrames(600);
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
