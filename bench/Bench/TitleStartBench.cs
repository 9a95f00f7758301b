using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BlobLab;
using BlobLab.Scenes.Title;
using Engine.Headless;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// From a new host to the title's first frame: installing the game, building "TitleScreen" and stepping
/// its first frame (headless, so without the window and the GPU upload). Target: under 1 s.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, iterationCount: 5)]
public class TitleStartBench
{
    [Benchmark]
    public void StartToTitle()
    {
        var dir = BenchData.NewFolder();
        using (var host = new GameHost(new HeadlessBackend(), new HostOptions { PersistentDataPath = dir }))
        {
            BlobLabGame.Install();
            SceneLoader.Load(TitleScreen.SceneName);
            host.StepFrame();
        }
        BenchData.Remove(dir);
    }
}
