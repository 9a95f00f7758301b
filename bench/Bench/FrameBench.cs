/*
 * Measures a whole engine frame in two scenes built on the same base of 2,000 moving nodes and a
 * camera. Each benchmark names its own set-up through Target, and both set-ups leave their scene
 * in the shared host field, which the benchmark steps and Dispose releases. Both benchmark bodies
 * are identical, so their difference in cost comes from the scene alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Anim;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Maths;
using Engine.Render;
using Engine.Sound;
using Engine.Volumes;

namespace Bench;

/// <summary>
/// One headless frame of 2,000 objects with a per-frame component each and a camera (target: 0 bytes per
/// frame); the second case adds animation players, playing sound sources and trigger volumes.
/// Run: dotnet run -c Release --project bench/Bench -- --filter '*FrameBench*'
/// </summary>
[MemoryDiagnoser]
public class FrameBench : IDisposable
{
    private GameHost host = null!;

    private sealed class Spinner : Component
    {
        private float angle;
        protected override void OnFrame()
        {
            angle += 1f;
            // Writing a new position every frame keeps each node's transform changing; x runs
            // through 0 to 9 and wraps.
            Xform.LocalPosition = new Vector3(angle % 10, 0, 0);
        }
    }

    private void BuildFrameScene()
    {
        Engine.Platform.Log.Echo = false;
        host = new GameHost(new HeadlessBackend(), new HostOptions());
        Node.Create("camera").Add<Camera>();
        for (int i = 0; i < 2000; i++) Node.Create("n" + i).Add<Spinner>();
    }

    [GlobalSetup(Target = nameof(Frame))]
    public void SetupFrame()
    {
        BuildFrameScene();
        // These frames run before measuring, so first-frame work stays out of the result.
        host.StepFrames(10);
    }

    [GlobalSetup(Target = nameof(FrameWithMedia))]
    public void SetupMedia()
    {
        BuildFrameScene();
        // Both clips are built once and shared by all 100 players; their tracks name "arm", the
        // child created under each rig.
        var wave = new AnimClip("wave", ClipWrap.Loop)
            .Add("arm", AnimProperty.PositionX, Curve.Linear(0, 0, 1, 1))
            .Add("arm", AnimProperty.EulerZ, Curve.Linear(0, 0, 1, 90))
            .AddEvent(0.5f, _ => { });
        var bob = new AnimClip("bob", ClipWrap.PingPong).Add("arm", AnimProperty.ScaleY, Curve.Linear(0, 1, 1, 2));
        for (int i = 0; i < 100; i++)
        {
            var root = Node.Create("rig" + i);
            Node.Create("arm", root);
            root.Add<AnimPlayer>(p => { p.Clips.Add(wave); p.Clips.Add(bob); });
        }
        // One second of silent mono sound; looping keeps the sources playing however long the
        // measurement lasts.
        var tone = new SoundClip("tone", new float[44100], 1, 44100);
        for (int i = 0; i < 16; i++) Node.Create("speaker" + i).Add<SoundSource>(s => { s.Clip = tone; s.Loop = true; s.PlayOnEnable = true; });
        for (int i = 0; i < 40; i++)
        {
            var n = Node.Create("volume" + i);
            // Integer division lays the volumes in four rows of ten: i = 23 lands at (3, 2). Every
            // fourth one is a trigger, ten in all.
            n.Xform.Position = new Vector3(i % 10, i / 10, 0);
            n.Add<BoxVolume>(b => b.IsTrigger = i % 4 == 0);
        }
        host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Dispose() => host.Dispose();

    [Benchmark]
    public void Frame() => host.StepFrame();

    [Benchmark]
    public void FrameWithMedia() => host.StepFrame();
}
