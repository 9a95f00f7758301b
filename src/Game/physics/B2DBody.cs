/*
 * Ties a scene object to a physics body: StartBody builds the body from the object's transform and
 * the fields, and each fixed step copies the body's position and angle back to the object. Most
 * fields are read once at creation, so changing them later does not alter the body. Shapes and
 * joints may call StartBody before OnStart does; the started flag keeps it to one body.
 */
using System.Numerics;
using Engine.Core;

namespace BlobLab.Physics;

/// <summary>Gives its scene object a physics body and keeps the object following it.</summary>
[RunOrder(-90)]
public class B2DBody : Component
{
    public BodyType type = BodyType.STATIC_BODY;
    public Vector2 LinearVelocity;
    public float AngularVelocity;
    public float LinearDamping;
    public float AngularDamping;
    public bool AllowSleep = true;
    public bool awake = true;
    public bool FixedRotation;
    public bool Bullet;
    public int UserData;
    public float GravityScale = 1;
    public bool ZeroZ;
    public bool ApplyRotation = true;
    public bool InvertRotation;
    public bool CopyRotation = true;

    /// <summary>
    /// 0 until StartBody succeeds and again after destruction, so check it before use.
    /// </summary>
    public IntPtr body;
    /// <summary>
    /// Says that a start was tried, not that a body exists; a refused body is not tried again.
    /// </summary>
    public bool started;
    public Node? go;
    public float rotationFactor = MathfExt.Rad2Deg;
    /// <summary>
    /// Degrees added to the body's angle. With CopyRotation off, an object at 30 degrees starts a
    /// body at angle 0, and a turn of 0.5 radians (28.65 degrees) shows as 58.65.
    /// </summary>
    public float orgZRot;
    /// <summary>
    /// The world that made the body, kept so that OnDestroyed can tell whether that world is still
    /// the current one.
    /// </summary>
    private IntPtr bodyWorld;

    public bool Started => started;

    protected override void OnCreate()
    {
        go = Node;
        rotationFactor = InvertRotation ? -MathfExt.Rad2Deg : MathfExt.Rad2Deg;
    }

    protected override void OnStart() => StartBody();

    /// <summary>Creates the body once; shapes and joints call this to start their body first.</summary>
    public void StartBody()
    {
        if (started || !IsAlive) return;
        started = true;
        // Worked out again in case InvertRotation changed after OnCreate.
        rotationFactor = InvertRotation ? -MathfExt.Rad2Deg : MathfExt.Rad2Deg;
        var world = B2DWorld.Instance != null ? B2DWorld.Instance.World : IntPtr.Zero;
        if (world == IntPtr.Zero)
        {
            PhysicsLog.Warn($"B2DBody on \"{Name}\": there is no physics world, the object gets no body");
            return;
        }
        var p = Xform.Position;
        var def = new BodyDef(type) { position = new Vector2(p.X, p.Y) };
        if (CopyRotation)
        {
            def.angle = Xform.LocalEuler.Z * MathfExt.Deg2Rad;
        }
        else
        {
            orgZRot = Xform.Euler.Z;
            def.angle = 0;
        }
        def.linearVelocity = LinearVelocity;
        def.angularVelocity = AngularVelocity;
        def.linearDamping = LinearDamping;
        def.angularDamping = AngularDamping;
        def.allowSleep = AllowSleep;
        def.awake = awake;
        def.fixedRotation = FixedRotation;
        def.bullet = Bullet;
        def.userData = UserData;
        def.gravityScale = GravityScale;
        def.active = true;
        if (!Valid(def)) return;
        body = API.CreateBody(world, ref def);
        bodyWorld = world;
    }

    private bool Valid(in BodyDef def)
    {
        bool finite = float.IsFinite(def.position.X) && float.IsFinite(def.position.Y) && float.IsFinite(def.angle)
            && float.IsFinite(def.linearVelocity.X) && float.IsFinite(def.linearVelocity.Y) && float.IsFinite(def.angularVelocity)
            && float.IsFinite(def.gravityScale);
        // Written as a negated comparison so that NaN, which fails every comparison, is refused
        // too.
        if (!finite || !(def.linearDamping >= 0) || !(def.angularDamping >= 0))
        {
            PhysicsLog.Warn($"B2DBody on \"{Name}\": refused, a position, velocity or damping is negative or not a number");
            return false;
        }
        return true;
    }

    /// <summary>Switches the body in or out of the simulation; nothing before the body exists.</summary>
    public void SetBodyActive(bool active)
    {
        if (body != IntPtr.Zero) API.SetActive(body, active);
    }

    protected override void OnFixedStep()
    {
        if (body == IntPtr.Zero) return;
        API.GetPosition(body, out var p);
        float angle = API.GetAngle(body);
        var current = Xform.Position;
        // Physics is two-dimensional, so the object keeps its own depth unless ZeroZ is set.
        Xform.Position = new Vector3(p.X, p.Y, ZeroZ ? 0 : current.Z);
        if (ApplyRotation)
        {
            var e = Xform.Euler;
            Xform.Euler = new Vector3(e.X, e.Y, orgZRot + angle * rotationFactor);
        }
    }

    protected override void OnDestroyed()
    {
        var world = B2DWorld.Instance;
        // If the scene's world is gone or has been replaced, the handle belongs to another world
        // and must not be passed on.
        if (body != IntPtr.Zero && world != null && world.world == bodyWorld && bodyWorld != IntPtr.Zero)
            API.DestroyBody(bodyWorld, body);
        body = IntPtr.Zero;
    }
}
