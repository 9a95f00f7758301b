using System.Numerics;
using BlobLab.Elements;
using Engine.Core;
using Engine.Platform;

namespace BlobLab.Physics.Blobs;

/// <summary>
/// Common base of the blob bodies (soft, gas, mesh, ice). The blob controller builds one, sets its
/// material values, and sends drag, push and force calls through these operations.
/// </summary>
public abstract class AB2DBlob : Component
{
    /// <summary>User data of every body of a blob; contact dispatch keys on it.</summary>
    public const int BlobTag = CollisionTag.Blob;
    /// <summary>User data of the blob's sensor body.</summary>
    public const int BlobTriggerTag = CollisionTag.BlobTrigger;

    /// <summary>The current scene is the lab (where bodies get toy shields).</summary>
    protected static bool InLab => ScenePhysics.Current.IsLab;

    public Vector2 Velocity;
    public Vector2 LastFrameVelocity;
    public bool BuildMode;
    public Vector2 Center;
    /// <summary>Radians; the soft and gas bodies leave it 0.</summary>
    public float Angle;
    public Vector2 MouseTarget;

    private float friction = 0.1f;
    private float restitution;
    private float maxDensity = 0.2f;
    private float blobStrength = 1.5f;
    private float blobDamping = 1;

    // Material values come from descriptions and blends; the plugin refuses negative or non-finite
    // values, and a zero density or spring frequency turns a body massless or a spring rigid.
    public float Friction { get => friction; set => friction = Sane(value, 0, 0.1f); }
    public float Restitution { get => restitution; set => restitution = Sane(value, 0, 0); }
    public float MaxDensity { get => maxDensity; set => maxDensity = Sane(value, MinDensity, 0.2f); }
    public float BlobStrength { get => blobStrength; set => blobStrength = Sane(value, 0.1f, 1.5f); }
    public float BlobDamping { get => blobDamping; set => blobDamping = Sane(value, 0, 1); }

    /// <summary>
    /// Below these speeds the physics library lets a body fall asleep (per second, as the library's own
    /// tolerances). Writing a velocity restarts its count, so slowing-down that runs every step leaves
    /// bodies this slow alone.
    /// </summary>
    public const float SleepSpeed = 0.01f, SleepTurn = 2f * MathF.PI / 180f;

    /// <summary>Scales the body's velocity by (1 - fraction), unless it is slow enough to fall asleep.</summary>
    protected static void SlowDown(IntPtr body, float fraction)
    {
        API.GetLinearVelocity(body, out var v);
        if (v.LengthSquared() >= SleepSpeed * SleepSpeed) API.SetLinearVelocity(body, v - fraction * v);
    }

    /// <summary>Smallest density a blob fixture is built with.</summary>
    public const float MinDensity = 0.001f;

    /// <summary>The world the body was built in; nothing is destroyed once that world is gone.</summary>
    protected IntPtr bodyWorld;

    private B2DCollisionListener? contactListener;
    private readonly List<IntPtr> claimedBodies = new();

    /// <summary>
    /// Hears the contacts of this blob's bodies (every blob's bodies carry the same user data, so
    /// each creature's controller names itself here to get its own). Bodies built later are claimed too.
    /// </summary>
    public B2DCollisionListener? ContactListener
    {
        get => contactListener;
        set
        {
            if (ReferenceEquals(value, contactListener)) return;
            if (contactListener != null)
                foreach (var b in claimedBodies) B2DCollisionManager.RemoveBodyListener(b, contactListener);
            contactListener = value;
            if (value != null)
                foreach (var b in claimedBodies) B2DCollisionManager.AddBodyListener(b, value);
        }
    }

    /// <summary>Creates one of the blob's own bodies (user data <see cref="BlobTag"/>) and routes its contacts to <see cref="ContactListener"/>.</summary>
    protected IntPtr CreateBlobBody(IntPtr world, ref BodyDef def)
    {
        var body = API.CreateBody(world, ref def);
        if (body == IntPtr.Zero) return body;
        claimedBodies.Add(body);
        if (contactListener != null) B2DCollisionManager.AddBodyListener(body, contactListener);
        return body;
    }

    /// <summary>Forgets the blob's bodies for contact routing (they are being destroyed).</summary>
    protected void ReleaseBlobBodies()
    {
        if (contactListener != null)
            foreach (var b in claimedBodies) B2DCollisionManager.RemoveBodyListener(b, contactListener);
        claimedBodies.Clear();
    }

    public abstract bool IsBuilt { get; }

    protected bool WorldAlive
    {
        get
        {
            var w = B2DWorld.Instance;
            return bodyWorld != IntPtr.Zero && w != null && w.world == bodyWorld;
        }
    }

    /// <summary>The current world, created on demand; logs and answers none without one.</summary>
    protected IntPtr WorldForBuild(string element)
    {
        var w = B2DWorld.Instance;
        var world = w != null ? w.World : IntPtr.Zero;
        if (world == IntPtr.Zero)
            Log.Warn($"{GetType().Name} on \"{Name}\": no physics world, element \"{element}\" gets no body");
        return world;
    }

    protected float StepLength
    {
        get
        {
            var w = B2DWorld.Instance;
            return w != null && w.timeStep > 0 ? w.timeStep : 1f / 60f;
        }
    }

    protected static float Sane(float value, float min, float fallback)
    {
        if (float.IsNaN(value)) return fallback;
        if (float.IsPositiveInfinity(value)) return fallback;
        return value < min ? min : value;
    }

    protected bool Refuse(BlobDescription? description, string why)
    {
        string element = description == null ? "(none)" : description.Name;
        Log.Warn($"{GetType().Name} on \"{Name}\": element \"{element}\" {why}; no body built");
        return false;
    }

    /// <summary>Size checks shared by the builders: finite and positive.</summary>
    protected static bool PositiveSize(float v) => float.IsFinite(v) && v > 0;

    /// <summary>Tears the body down; answers the last core position (x, y, 0), or zero when none was built.</summary>
    public virtual Vector3 DestroyBlob() => Vector3.Zero;

    public virtual void StartDrag(Vector2 position) { }

    public virtual void StopDrag() { }

    /// <summary>The body the forces act on (the core); none in the base, so the forces do nothing and answer zero.</summary>
    protected virtual IntPtr ForceBody => IntPtr.Zero;

    /// <summary>A linear impulse of 0.2 × velocity at the point; the normal is not used.</summary>
    public virtual void PushBlob(Vector2 normal, Vector2 velocity, Vector2 point)
    {
        var b = ForceBody;
        if (b != IntPtr.Zero) API.ApplyLinearImpulse(b, 0.2f * velocity, point);
    }

    /// <summary>Sets the core's velocity to the vector.</summary>
    public virtual void ApplyForce(Vector2 force)
    {
        var b = ForceBody;
        if (b != IntPtr.Zero) API.SetLinearVelocity(b, force);
    }

    /// <summary>Adds the vector to the core's velocity.</summary>
    public virtual void AddForce(Vector2 force)
    {
        var b = ForceBody;
        if (b == IntPtr.Zero) return;
        API.GetLinearVelocity(b, out var v);
        API.SetLinearVelocity(b, v + force);
    }

    public virtual Vector2 GetForce()
    {
        var b = ForceBody;
        if (b == IntPtr.Zero) return Vector2.Zero;
        API.GetLinearVelocity(b, out var v);
        return v;
    }

    public virtual float GetMass()
    {
        var b = ForceBody;
        return b != IntPtr.Zero ? API.GetMass(b) : 0;
    }

    protected override void OnDestroyed() => DestroyBlob();

    // ---- small builders shared by the bodies ----

    protected static ShapeDef Shape(float density, float friction, float restitution, int group, int category, int mask, bool sensor = false)
        => new(density) { friction = friction, restitution = restitution, groupIndex = group, catogoryBits = category, maskBits = mask, sensor = sensor };

    /// <summary>Creates a drag joint on <paramref name="body"/>, held at <paramref name="target"/>.</summary>
    protected static IntPtr DragJoint(IntPtr world, IntPtr bodyA, IntPtr body, Vector2 target, float maxForce, float frequencyHz)
    {
        var def = new MouseJointDef
        {
            bodyA = bodyA,
            bodyB = body,
            collideConnected = true,
            target = target,
            maxForce = maxForce,
            frequencyHz = frequencyHz,
            dampingRatio = 600,
        };
        return API.CreateMouseJoint(world, ref def);
    }
}
