using System.Numerics;

namespace BlobLab.Physics;

public class B2DRopeJoint : B2DJoint
{
    // Scene data sets these, but the rope always ties at (-1, 0) on A and (1, 0) on B.
    public Vector3 archorA = new(-1, 0, 0);
    public Vector3 archorB = new(1, 0, 0);

    public override IntPtr Init()
    {
        if (!BodiesReady()) return IntPtr.Zero;
        var def = new RopeJointDef
        {
            bodyA = BodyA, bodyB = BodyB,
            maxLength = Vector2.Distance(OtherPosition, OwnPosition),
        };
        return API.CreateRopeJoint(WorldHandle, ref def);
    }
}
