/*
 * Fixes two bodies to each other at an anchor, with a frequency and damping ratio that can soften
 * the hold; negative or NaN spring values are refused.
 */
using System.Numerics;

namespace BlobLab.Physics;

public class B2DWeldJoint : B2DJoint
{
    public Vector2 anchor;
    public float frequencyHz;
    public float dampingRatio;

    public override IntPtr Init()
    {
        if (!BodiesReady()) return IntPtr.Zero;
        if (!SpringAccepted(frequencyHz, dampingRatio)) return IntPtr.Zero;
        var def = new WeldJointDef();
        def.Initialize(BodyA, BodyB, anchor);
        def.frequencyHz = frequencyHz;
        def.dampingRatio = dampingRatio;
        return API.CreateWeldJoint(WorldHandle, ref def);
    }
}
