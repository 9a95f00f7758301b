/*
 * Ties the motion of two other joints together by a ratio, once both of those exist.
 */
namespace BlobLab.Physics;

/// <summary>Couples two revolute or prismatic joint components.</summary>
public class B2DGearJoint : B2DJoint
{
    public B2DJoint? joint1;
    public B2DJoint? joint2;
    public float ratio = 1;

    public override IntPtr Init()
    {
        // Their handles go into the definition, so both must be started first; StartJoint returns
        // at once for one already started, whatever order the components start in.
        joint1?.StartJoint();
        joint2?.StartJoint();
        if (joint1 == null || joint2 == null || joint1.joint == IntPtr.Zero || joint2.joint == IntPtr.Zero)
        {
            Refuse("it needs two joints that exist");
            return IntPtr.Zero;
        }
        if (!BodiesReady()) return IntPtr.Zero;
        // A negative ratio is accepted.
        if (!float.IsFinite(ratio) || ratio == 0)
        {
            Refuse($"ratio {ratio}");
            return IntPtr.Zero;
        }
        var def = new GearJointDef { bodyA = BodyA, bodyB = BodyB, joint1 = joint1.joint, joint2 = joint2.joint, ratio = ratio };
        return API.CreateGearJoint(WorldHandle, ref def);
    }
}
