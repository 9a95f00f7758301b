using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes.Table;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of the periodic table with all 118 elements discovered while a finger pans it back
/// and forth and the wheel zooms in and out, and of the congratulations with its confetti at its densest.
/// Targets: 0 bytes per steady frame; under 0.33 ms.
/// </summary>
[MemoryDiagnoser]
public class TableFrameBench : IDisposable
{
    private GameHost host = null!;
    private HeadlessBackend backend = null!;
    private string dataDir = "";
    private int frame;

    [Params("PeriodicTable", "Congratulations")]
    public string Scene = "PeriodicTable";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder();
        backend = new HeadlessBackend();
        host = new GameHost(backend, new HostOptions { PersistentDataPath = dataDir });
        BlobLabGame.Install();
        EvolutionTracker.Data.EvolvedElements.AddRange(Enumerable.Range(1, 118));
        EvolutionTracker.Data.LastUsedElement = "Fe";
        SceneLoader.Load(Scene);
        host.StepFrames(2);
        if (Scene == CongratulationsScene.SceneName)
        {
            // The celebration goes on: the chart is not pulled, and the confetti fills up.
            Objects.Find<CongratulationsController>()!.pulldownTime = float.PositiveInfinity;
            host.StepFrames(400);
        }
        else
        {
            host.StepFrames(120);
            backend.Input.TouchDown(0, new Vector2(640, 400));
            host.StepFrames(2);
            for (int i = 0; i < 240; i++) Step();
        }
        host.StepFrames(60);
    }

    private void Step()
    {
        frame++;
        if (Scene == TableScene.SceneName)
        {
            // A slow sweep left and right, and a wheel notch every second, in and out in turn.
            float x = 640 + 300 * MathF.Sin(frame * 0.03f);
            backend.Input.TouchMove(0, new Vector2(x, 400 + 100 * MathF.Cos(frame * 0.02f)));
            if (frame % 60 == 0) backend.Input.Wheel((frame / 60) % 2 == 0 ? 1 : -1);
        }
        host.StepFrame();
    }

    [Benchmark]
    public void Frame() => Step();

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        BenchData.Remove(dataDir);
    }
}
