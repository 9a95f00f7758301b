using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes.Machines.Oscillator;
using BlobLab.Scenes.Machines.Spinner;
using Engine.Headless;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of a machine at full tilt: the "Spinner" with its drum held at the top speed (physics at
/// 3 rad/s, the holder and gravity turning, rim sparks, blots coming and going) and the "Oscillator" with its
/// slider at the top (waves rebuilt in place, screen lightning, the blob crackling at the magnet).
/// Targets: 0 bytes per frame; under 0.33 ms.
/// </summary>
[MemoryDiagnoser]
public class MachineFrameBench : IDisposable
{
    private GameHost host = null!;
    private string dataDir = "";
    private SpinWheel? wheel;

    [Params("Spinner", "Oscillator")]
    public string Scene = "Spinner";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder();
        host = new GameHost(new HeadlessBackend(), new HostOptions { PersistentDataPath = dataDir });
        BlobLabGame.Install();
        SceneLoader.Load(Scene);
        host.StepFrames(2);
        // A soft, wet creature: blots in the spinner, sparks in the oscillator.
        BlobController.Instance!.ChangeBlobDescription("Na", false);
        host.StepFrames(60);
        wheel = SpinWheel.Instance;
        OscillatorSlider.Instance?.SetPercent(1);
        // Long enough for any evolution to have happened and every pool to be warm.
        for (int i = 0; i < 1200; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // The finger that keeps the drum at the top, without scripted input (which queues a closure per event).
        if (wheel != null) wheel.AnglureVelocity = wheel.MaxVelocity;
        host.StepFrame();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        BenchData.Remove(dataDir);
    }
}
