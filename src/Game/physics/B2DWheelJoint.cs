/*
 * Joins a wheel to a body with a sprung axis and an optional motor that turns the wheel.
 */
using System.Numerics;

namespace BlobLab.Physics;

public class B2DWheelJoint : B2DJoint
{
    public Vector2 anchor;
    public Vector3 axis = new(1, 0, 0);
    public bool enableMotor;
    public float maxMotorTorque;
    public float motorSpeed;
    public float frequencyHz = 2;
    public float dampingRatio = 0.7f;

    public override IntPtr Init()
    {
        if (!BodiesReady()) return IntPtr.Zero;
        var worldAxis = Vec2.New(axis);
        // A near-zero axis has no direction and would normalize to NaN.
        if (!(worldAxis.LengthSquared() > 1e-8f))
        {
            Refuse($"axis {axis}");
            return IntPtr.Zero;
        }
        // Zero passes here, but a negative or NaN frequency or damping ratio means no joint.
        if (!SpringAccepted(frequencyHz, dampingRatio)) return IntPtr.Zero;
        var def = new WheelJointDef();
        def.Initialize(BodyA, BodyB, anchor, Vector2.Normalize(worldAxis));
        def.enableMotor = enableMotor;
        def.maxMotorTorque = maxMotorTorque;
        def.motorSpeed = motorSpeed;
        def.frequencyHz = frequencyHz;
        def.dampingRatio = dampingRatio;
        return API.CreateWheelJoint(WorldHandle, ref def);
    }
}
