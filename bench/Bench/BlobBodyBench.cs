using System.Numerics;
using BenchmarkDotNet.Attributes;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// One fixed step of a headless scene holding one soft blob of 16 bones resting on a ground edge, with
/// contact dispatch on: the world step and the blob's step (springs, bone angles, sticking, sensor).
/// Each measured call is one engine frame, which runs exactly one fixed step. Target: 0 bytes per step.
/// The <see cref="Blob"/> off case is the bare engine frame with only the world and the ground, so the
/// blob's own cost is the difference.
/// </summary>
[MemoryDiagnoser]
public class BlobBodyBench : IDisposable
{
    private GameHost host = null!;

    [Params(false, true)]
    public bool Blob;

    [Params(false, true)]
    public bool Sticky;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new HeadlessBackend(), new HostOptions());
        // A sleeping blob would measure nothing.
        Node.Create("World").Add<B2DWorld>(w => { w.CollisionManager = true; w.AllowSleeping = false; });
        var ground = Node.Create("Ground");
        ground.Add<B2DBody>(b => b.UserData = 201);
        ground.Add<B2DEdgeShape>(e => { e.p0 = new Vector2(-20, 0); e.p1 = new Vector2(20, 0); });
        host.StepFrames(1);
        if (!Blob) return;

        var d = new BlobDescription { Name = "Bench", ShapeType = BlobShapeType.BLOB, Edges = 16, Width = 1, Height = 1 };
        d.CreatePath(out var path);
        var blob = Node.Create("Blob").Add<B2DBlob>(b =>
        {
            b.ToyShieldCatogoryBits = b.ToyShield2CatogoryBits = 0x100;
            b.ToyShieldMaskBits = b.ToyShield2MaskBits = 0x100;
            b.StickyStrength = Sticky ? 1.2f : 0;
        });
        blob.BuildBlob(d, path, new Vector3(0, 1.5f, 0));
        if (Sticky) B2DCollisionManager.AddOnCollisionListener(AB2DBlob.BlobTag, new Forwarder(blob));
        host.StepFrames(180);  // settled (and stuck)
    }

    private sealed class Forwarder(B2DBlob blob) : B2DCollisionListener
    {
        public void OnCollisionBegin(int thisIndex, int otherIndex, B2DCollisionData data)
        {
            if (otherIndex != AB2DBlob.BlobTag && otherIndex != AB2DBlob.BlobTriggerTag) blob.OnStickyHit(data);
        }
        public void OnPostSolveCollision(int thisIndex, int otherIndex, IntPtr impulse) { }
        public void OnCollisionEnd(int thisIndex, int otherIndex) { }
    }

    [GlobalCleanup]
    public void Dispose() => host.Dispose();

    [Benchmark]
    public void FixedStep() => host.StepFrame();
}
