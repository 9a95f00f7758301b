/*
 * Owns the physics world's handle through its life: Awake creates and configures it, OnFixedStep
 * advances it and OnDestroyed frees it. Awake runs from OnCreate or from an earlier read of World,
 * and Awoken keeps it to one run. Gravity, FPS and the solver flags are read only there, so
 * changing them later does not reach the world, while timeStep and the iteration counts are read
 * at every step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace BlobLab.Physics;

/// <summary>The scene's physics world, stepped once per engine fixed step before bodies are read back.</summary>
[RunOrder(-100)]
public class B2DWorld : Component
{
    /// <summary>The current scene's world, or none.</summary>
    public static B2DWorld? Instance => Scene.Get<B2DWorld>();

    public Vector2 Gravity = new(0, -15);
    public int VelocityIterations = 6;
    public int PositionIterations = 2;
    public float FPS = 60;
    public bool ContinuousPhysics = false;
    public bool SubStepping = true;
    public bool AllowSleeping = true;
    public bool WarmStarting = true;
    /// <summary>Installs contact dispatch with the world.</summary>
    public bool CollisionManager = false;

    public float timeStep = 1f / 60f;
    public bool Awoken;
    public IntPtr world;

    /// <summary>The world handle, creating the world first if needed (none once destroyed).</summary>
    public IntPtr World
    {
        get
        {
            if (!Awoken && IsAlive) Awake();
            return world;
        }
    }

    protected override void OnCreate() => Awake();

    private void Awake()
    {
        if (Awoken) return;
        // Set before the world is created, so a failed creation is not retried and World keeps
        // answering zero.
        Awoken = true;
        Services.Add(this);
        world = API.CreateWorld(Gravity);
        if (world == IntPtr.Zero)
        {
            PhysicsLog.Warn($"B2DWorld on \"{Name}\": the physics world could not be created (gravity {Gravity})");
            return;
        }
        API.SetContinuousPhysics(world, ContinuousPhysics);
        API.SetSubStepping(world, SubStepping);
        API.SetAllowSleeping(world, AllowSleeping);
        API.SetWarmStarting(world, WarmStarting);
        if (CollisionManager) B2DCollisionManager.Init(world);
        // The negated comparison also catches NaN, which a test for FPS <= 0 would let through
        // into timeStep.
        if (!(FPS > 0) || float.IsInfinity(FPS))
        {
            PhysicsLog.Warn($"B2DWorld on \"{Name}\": FPS {FPS} is not a rate, stepping at 60");
            FPS = 60;
        }
        timeStep = 1f / FPS;
    }

    protected override void OnFixedStep()
    {
        if (world != IntPtr.Zero) API.Step(world, timeStep, VelocityIterations, PositionIterations);
    }

    protected override void OnDestroyed()
    {
        if (world != IntPtr.Zero)
        {
            // The contact hooks come off first because Remove still passes the handle to the
            // plugin, which needs a living world.
            if (CollisionManager) B2DCollisionManager.Remove(world);
            API.DestroyWorld(world);
            world = IntPtr.Zero;
        }
        Services.Remove(this);
    }
}
