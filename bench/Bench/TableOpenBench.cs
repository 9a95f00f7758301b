using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes.Chart;
using BlobLab.Scenes.Table;
using Engine.Headless;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// Opening the table: from the chart reaching the bottom (the scene asked for) to the table's first drawn
/// frame, headless, with all 118 elements discovered. Target: under 100 ms.
/// </summary>
[MemoryDiagnoser]
public class TableOpenBench : IDisposable
{
    private GameHost host = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder();
        host = new GameHost(new HeadlessBackend(), new HostOptions { PersistentDataPath = dataDir });
        BlobLabGame.Install();
        EvolutionTracker.Data.EvolvedElements.AddRange(Enumerable.Range(1, 118));
        // One visit first, so the once-per-run work (content, glyphs, pictures) is done as in a real game.
        SceneLoader.Load(TableScene.SceneName);
        host.StepFrames(3);
    }

    [Benchmark]
    public void ChartBottomToFirstTableFrame()
    {
        SceneLoader.Load(BlobLab.Scenes.Table.TableScene.SceneName);
        host.StepFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        BenchData.Remove(dataDir);
    }
}
