/*
 * Drives the physics API directly, with no engine host or scene. Setup creates the world, then the
 * ground, core and bones, then the joints that need those bodies, and runs the ring until it
 * rests. Step advances that same world through its raw handle, which Cleanup must destroy because
 * the garbage collector does not own it.
 */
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

namespace Bench;

/// <summary>
/// One fixed step of a soft ring: 24 circle bones around a core, each sprung to the core and
/// pivoted to its neighbour, resting on a ground edge. Target: no managed allocation per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int Bones = 24;
    private IntPtr world;

    [Params(false, true)]
    public bool ContactListener;

    private sealed class CountingListener : B2DCollisionListener
    {
        public int Begins;
        public void OnCollisionBegin(int thisIndex, int otherIndex, B2DCollisionData data) => Begins++;
        public void OnPostSolveCollision(int thisIndex, int otherIndex, IntPtr impulse) { }
        public void OnCollisionEnd(int thisIndex, int otherIndex) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = API.CreateWorld(new Vector2(0, -15));
        API.SetAllowSleeping(world, false);  // a sleeping ring would measure nothing
        // With the listener on, contacts are dispatched to managed code, so the two cases differ
        // by that cost. The keys 101 and 201 match the userData given to the ring's bodies and to
        // the ground.
        if (ContactListener)
        {
            B2DCollisionManager.Init(world);
            B2DCollisionManager.AddOnCollisionListener(101, new CountingListener());
            B2DCollisionManager.AddOnCollisionListener(201, new CountingListener());
        }

        var groundDef = new BodyDef(BodyType.STATIC_BODY) { userData = 201 };
        var ground = API.CreateBody(world, ref groundDef);
        var groundShape = new ShapeDef(0);
        API.AddEdgeShape(ground, new Vector2(-20, 0), new Vector2(20, 0), ref groundShape);

        var centre = new Vector2(0, 3);
        var coreDef = new BodyDef(BodyType.DYNAMIC_BODY) { position = centre, userData = 101 };
        var core = API.CreateBody(world, ref coreDef);
        var coreShape = new ShapeDef(1);
        API.AddCircleShape(core, 0.8f, ref coreShape);

        var bones = new IntPtr[Bones];
        var boneShape = new ShapeDef(1) { friction = 0.6f };
        for (int i = 0; i < Bones; i++)
        {
            // Bones stand 15 degrees apart at distance 1.5 from the centre, so neighbours are
            // about 0.39 apart. With radius 0.2 each they overlap slightly and leave no gap in the
            // ring.
            var p = centre + Vec2.Unit(i * MathfExt.TAU / Bones, 1.5f);
            var def = new BodyDef(BodyType.DYNAMIC_BODY) { position = p, userData = 101 };
            bones[i] = API.CreateBody(world, ref def);
            API.AddCircleShape(bones[i], 0.2f, ref boneShape);
            var spring = new DistanceJointDef { frequencyHz = 8, dampingRatio = 0.5f };
            spring.Initialize(core, bones[i], centre, p);
            API.CreateDistanceJoint(world, ref spring);
        }
        // A second loop, because each pivot needs both of its bones to exist already. The modulo
        // closes the ring by joining bone 23 to bone 0, and each pivot sits midway between its two
        // bones.
        for (int i = 0; i < Bones; i++)
        {
            var a = bones[i];
            var b = bones[(i + 1) % Bones];
            API.GetPosition(a, out var pa);
            API.GetPosition(b, out var pb);
            var pivot = new RevoluteJointDef { enableLimit = true, lowerAngle = -0.2f, upperAngle = 0.2f };
            pivot.Initialize(a, b, (pa + pb) * 0.5f);
            API.CreateRevoluteJoint(world, ref pivot);
        }
        // Let it land and settle, so the steps measured are the steady state of a resting blob.
        for (int i = 0; i < 180; i++) API.Step(world, 1f / 60f, 6, 2);
    }

    /// <summary>
    /// Uses the same time step and iteration counts as the settling loop, so the measured steps
    /// continue that resting state.
    /// </summary>
    [Benchmark]
    public void Step() => API.Step(world, 1f / 60f, 6, 2);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Mirrors the condition in Setup, and runs while the world handle is still valid.
        if (ContactListener) B2DCollisionManager.Remove(world);
        API.DestroyWorld(world);
    }
}
