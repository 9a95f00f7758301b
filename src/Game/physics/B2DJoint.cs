using System.Numerics;
using Engine.Core;

namespace BlobLab.Physics;

/// <summary>A joint from <see cref="other"/>'s body (A) to the body on this object (B).</summary>
[RunOrder(-88)]
public abstract class B2DJoint : Component
{
    public B2DBody? other;
    public bool collideConnected = true;

    public B2DBody? body;
    public IntPtr joint;
    public bool started;

    public bool Started => started;

    protected override void OnStart() => StartJoint();

    /// <summary>Starts the bodies (and the other object's joints) first, then makes the joint. Runs once.</summary>
    public void StartJoint()
    {
        if (started || !IsAlive) return;
        started = true;
        if (other != null && other.IsAlive)
        {
            other.StartBody();
            foreach (var j in other.Node.GetAll<B2DJoint>()) j.StartJoint();
        }
        body = Node.Get<B2DBody>();
        body?.StartBody();
        joint = Init();
    }

    public virtual IntPtr Init() => IntPtr.Zero;

    protected static IntPtr WorldHandle => B2DWorld.Instance != null ? B2DWorld.Instance.World : IntPtr.Zero;

    protected IntPtr BodyA => other != null ? other.body : IntPtr.Zero;
    protected IntPtr BodyB => body != null ? body.body : IntPtr.Zero;

    /// <summary>Both bodies exist and differ; otherwise logs why, naming the object.</summary>
    protected bool BodiesReady()
    {
        if (BodyA == IntPtr.Zero || BodyB == IntPtr.Zero)
        {
            Refuse(other == null ? "no other body is set" : "a body does not exist");
            return false;
        }
        if (BodyA == BodyB)
        {
            Refuse("it would join a body to itself");
            return false;
        }
        return true;
    }

    /// <summary>A spring's frequency and damping ratio must be numbers of 0 or more; otherwise the joint is refused with a warning.</summary>
    protected bool SpringAccepted(float frequencyHz, float dampingRatio)
    {
        if (frequencyHz >= 0 && dampingRatio >= 0) return true;
        Refuse($"frequency {frequencyHz}, damping ratio {dampingRatio}");
        return false;
    }

    protected void Refuse(string why) => PhysicsLog.Warn($"{GetType().Name} on \"{Name}\": no joint, {why}");

    /// <summary>A limit given upside down is turned the right way round, with a warning.</summary>
    protected void OrderLimits(ref float lower, ref float upper, string what)
    {
        if (lower <= upper) return;
        PhysicsLog.Warn($"{GetType().Name} on \"{Name}\": {what} limit {lower} above {upper}, swapped");
        (lower, upper) = (upper, lower);
    }

    protected Vector2 OwnPosition => Vec2.New(Xform.Position);
    protected Vector2 OtherPosition => other != null ? Vec2.New(other.Xform.Position) : Vector2.Zero;
}
