using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes.Dev;
using BlobLab.Scenes.Lab;
using Engine.Headless;
using Engine.Hosting;
using Engine.Render;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// One headless frame of the real "Sandbox" room with one creature: the physics step, the controller's
/// follow (outline mesh, face angle, gauges, evolution step, scale), the face, the drag and the render
/// submission. Soft (Fr with 24 edges, Na with 15), solid (Fe) and gas (Cl) blobs, resting or held up by a scripted mouse.
/// Targets: 0 bytes per frame; under 0.33 ms (2 % of a 60 Hz frame).
/// </summary>
[MemoryDiagnoser]
public class BlobFrameBench : IDisposable
{
    private GameHost host = null!;
    private HeadlessBackend backend = null!;
    private string dataDir = "";

    [Params("Fr", "Na", "Fe", "Cl")]
    public string Element = "Na";

    [Params(false, true)]
    public bool Dragged;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder();
        backend = new HeadlessBackend();
        host = new GameHost(backend, new HostOptions { PersistentDataPath = dataDir });
        BlobLabGame.Install();
        SceneLoader.Load(Sandbox.SceneName);
        host.StepFrames(2);
        var blob = BlobController.Instance!;
        // No idle hops: the camera that makes the room lab-like goes.
        Engine.Core.Objects.DestroyNow(Engine.Core.Objects.Find<LabCamera>()!);
        if (blob.MainDescription?.Name != Element) blob.ChangeBlobDescription(Element, false);
        host.StepFrames(120);
        if (Dragged)
        {
            var c = blob.currentB2Blob!.Center;
            var s = Camera.Main!.WorldToScreen(new Vector3(c, 0));
            backend.Input.MouseDown(new Vector2(s.X, s.Y));
            host.StepFrames(2);
            var up = Camera.Main!.WorldToScreen(new Vector3(c.X, c.Y + 2, 0));
            backend.Input.MouseMove(new Vector2(up.X, up.Y));
            host.StepFrames(120);
        }
        // Warm every pool the frame touches.
        host.StepFrames(60);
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
