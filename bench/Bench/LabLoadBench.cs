using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BlobLab;
using BlobLab.Scenes.Lab;
using Engine.Headless;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// Loading "Lab" from the request to its first drawn frame, headless, in a game that has been running
/// (content installed, the Sandbox shown once, so only the lab's own building counts). Target: under 100 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 15, warmupCount: 3)]
[MemoryDiagnoser]
public class LabLoadBench : IDisposable
{
    private GameHost host = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder();
        host = new GameHost(new HeadlessBackend(), new HostOptions { PersistentDataPath = dataDir, ScreenWidth = 1280, ScreenHeight = 800 });
        BlobLabGame.Install();
        SceneLoader.Load("Sandbox");
        host.StepFrames(3);
    }

    [IterationSetup]
    public void AwayFromTheLab()
    {
        SceneLoader.Load("Sandbox");
        host.StepFrames(2);
    }

    [Benchmark]
    public void RequestToFirstFrame()
    {
        SceneLoader.Load(LabScene.SceneName);
        host.StepFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        BenchData.Remove(dataDir);
    }
}
