using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes;
using BlobLab.Scenes.Dev;
using BlobLab.Scenes.Lab;
using Engine.Headless;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of the "Sandbox" room with 1, 2, 4 or 8 full creatures (soft, solid and gas blobs
/// mixed), settled on the floor: physics, controllers, faces and the render submission.
/// Targets: 0 bytes per frame; eight creatures within 0.33 ms.
/// </summary>
[MemoryDiagnoser]
public class ManyCreaturesBench : IDisposable
{
    private GameHost host = null!;
    private string dataDir = "";

    [Params(1, 2, 4, 8)]
    public int Creatures = 1;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder();
        host = new GameHost(new HeadlessBackend(), new HostOptions { PersistentDataPath = dataDir });
        BlobLabGame.Install();
        SceneLoader.Load(Sandbox.SceneName);
        host.StepFrames(2);
        // No idle hops: the camera that makes the room lab-like goes.
        Engine.Core.Objects.DestroyNow(Engine.Core.Objects.Find<LabCamera>()!);
        var first = BlobController.Instance!;
        first.ChangeBlobDescription(BenchCreatures.Elements[0], false);
        BenchCreatures.Add(host, Creatures, -6, 12, 1.5f);
        // Let them fall, settle and warm every pool the frame touches.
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
