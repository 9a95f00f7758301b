/*
 * Damps the relative motion of two bodies around a world anchor, up to a maximum force and torque.
 */
using System.Numerics;

namespace BlobLab.Physics;

public class B2DFrictionJoint : B2DJoint
{
    /// <summary>World point.</summary>
    public Vector2 anchor;
    public float maxForce;
    public float maxTorque;

    public override IntPtr Init()
    {
        if (!BodiesReady()) return IntPtr.Zero;
        // Negated comparisons refuse NaN as well as negative values; zero passes.
        if (!(maxForce >= 0) || !(maxTorque >= 0))
        {
            Refuse($"max force {maxForce}, max torque {maxTorque}");
            return IntPtr.Zero;
        }
        var def = new FrictionJointDef();
        // Initialize takes only bodies and anchor, so the limits follow separately.
        def.Initialize(BodyA, BodyB, anchor);
        def.maxForce = maxForce;
        def.maxTorque = maxTorque;
        return API.CreateFrictionJoint(WorldHandle, ref def);
    }
}
