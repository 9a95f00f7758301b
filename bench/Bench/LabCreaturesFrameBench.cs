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
        BenchCreatures.Add(host, BenchCreatures.Elements.Length, -7, 14, 2f);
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
