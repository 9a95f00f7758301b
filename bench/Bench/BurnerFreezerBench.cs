using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes.Machines.Burner;
using BlobLab.Scenes.Machines.Freezer;
using Engine.Headless;
using Engine.Hosting;
using Engine.Render;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of a machine scene working at full power: the burner with its lever held at the top
/// (flame at full size, bath boiling, smoke and bubbles at their densest), the freezer with its nozzle held
/// (shower on, snow hitting the blob and the floor, frost growing). The blob is a soft sodium one, locked so
/// it does not evolve while measured (in the freezer it ends up in its ice block).
/// Targets: 0 bytes per frame; under 0.33 ms.
/// </summary>
[MemoryDiagnoser]
public class BurnerFreezerBench : IDisposable
{
    private GameHost host = null!;
    private HeadlessBackend backend = null!;
    private string dataDir = "";

    [Params("Burner", "Freezer")]
    public string Scene = "Burner";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder("Na");
        backend = new HeadlessBackend();
        host = new GameHost(backend, new HostOptions { PersistentDataPath = dataDir });
        BlobLabGame.Install();
        SceneLoader.Load("Lab");
        host.StepFrames(2);
        BlobController.Instance!.ChangeBlobDescription("Na", false);
        SceneLoader.Load(Scene);
        host.StepFrames(2);
        BlobController.Instance!.EvoLock = true;
        host.StepFrames(60);

        var grab = Scene == "Burner" ? BurnSlider.Instance!.Xform.Position : FrezzNozzle.Instance!.Xform.Position;
        var to = Scene == "Burner" ? grab + new Vector3(5, 0, 0) : grab + new Vector3(-2, -1, 0);
        backend.Input.MouseDown(Pixel(grab));
        host.StepFrames(2);
        backend.Input.MouseMove(Pixel(to));
        // Heat and cold fill up, the smoke and the snow reach their densest.
        host.StepFrames(900);
    }

    private static Vector2 Pixel(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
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
