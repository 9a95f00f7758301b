using System.Numerics;
using Engine.Input;

namespace BlobLab.Physics;

/// <summary>Drags a body with the primary pointer button: pressed on a body, it follows the pointer until release.</summary>
public class B2DMouseJoint : B2DJoint
{
    public float maxForce;
    public float frequencyHz = 5;
    public float dampingRatio = 0.7f;
    public MouseJointDef mjd = new();

    // The joint is made when the pointer grabs a body, not at start.
    public override IntPtr Init() => IntPtr.Zero;

    protected override void OnFrame()
    {
        if (joint == IntPtr.Zero)
        {
            if (InputState.MousePressed(0)) Grab(ScenePhysics.Current.PointerToWorld(InputState.MousePosition));
            return;
        }
        if (InputState.MouseReleased(0) || !InputState.MouseHeld(0))
        {
            Release();
            return;
        }
        if (InputState.MouseDelta.X != 0)
            API.MouseJointSetTarget(joint, ScenePhysics.Current.PointerToWorld(InputState.MousePosition));
    }

    /// <summary>Attaches the drag joint at a world point; answers whether a body was taken.</summary>
    public bool Grab(Vector2 point)
    {
        if (joint != IntPtr.Zero) return false;
        body ??= Node.Get<B2DBody>();
        body?.StartBody();
        var world = WorldHandle;
        IntPtr target = other != null ? other.body : FindBody(world, point);
        // A static body has no mass: the joint would have no force and nothing to move.
        if (target == IntPtr.Zero || BodyB == IntPtr.Zero || target == BodyB || !(API.GetMass(target) > 0)) return false;
        mjd = new MouseJointDef
        {
            bodyA = BodyB, bodyB = target, target = point,
            maxForce = maxForce * API.GetMass(target), frequencyHz = frequencyHz, dampingRatio = dampingRatio,
        };
        joint = API.CreateMouseJoint(world, ref mjd);
        if (joint != IntPtr.Zero) API.SetAwake(target, true);
        return joint != IntPtr.Zero;
    }

    public void Release()
    {
        if (joint != IntPtr.Zero) API.DestroyJoint(WorldHandle, joint);
        joint = IntPtr.Zero;
    }

    private static IntPtr FindBody(IntPtr world, Vector2 point)
    {
        var found = IntPtr.Zero;
        var d = new Vector2(0.001f, 0.001f);
        // The last body with mass reported is taken.
        API.QueryAABB(world, point - d, point + d, b =>
        {
            if (API.GetMass(b) > 0) found = b;
            return true;
        });
        return found;
    }

    protected override void OnDestroyed() => Release();
}
