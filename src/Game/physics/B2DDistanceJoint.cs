/*
 * Holds two bodies at a distance, rigidly or as a spring; the base class starts both bodies before
 * it calls Init.
 */
using System.Numerics;

namespace BlobLab.Physics;

public class B2DDistanceJoint : B2DJoint
{
    /// <summary>Local anchors on the other body and on this one.</summary>
    public Vector2 anchor1;
    public Vector2 anchor2;
    public float frequencyHz;
    public float dampingRatio;

    public override IntPtr Init()
    {
        if (!BodiesReady()) return IntPtr.Zero;
        if (!SpringAccepted(frequencyHz, dampingRatio)) return IntPtr.Zero;
        // The length is measured between the two objects' positions at start, without the anchors:
        // (0, 0) and (3, 4) give 5.
        var def = new DistanceJointDef
        {
            bodyA = BodyA, bodyB = BodyB,
            localAnchorA = anchor1, localAnchorB = anchor2,
            length = Vector2.Distance(OtherPosition, OwnPosition),
            frequencyHz = frequencyHz, dampingRatio = dampingRatio,
        };
        return API.CreateDistanceJoint(WorldHandle, ref def);
    }
}
