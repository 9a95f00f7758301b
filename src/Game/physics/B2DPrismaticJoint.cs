/*
 * Lets two bodies slide relative to each other along one axis, with an optional travel limit and
 * motor.
 */
using System.Numerics;

namespace BlobLab.Physics;

public class B2DPrismaticJoint : B2DJoint
{
    public Vector2 anchor;
    public Vector3 axis = new(1, 0, 0);
    public bool enableLimit;
    public float lowerTranslation;
    public float upperTranslation;
    public bool enableMotor;
    public float maxMotorForce;
    public float motorSpeed;

    public override IntPtr Init()
    {
        if (!BodiesReady()) return IntPtr.Zero;
        var worldAxis = Vec2.New(axis);
        // Normalizing a zero vector would yield NaN, so an axis this short is refused; the negated
        // test catches NaN too.
        if (!(worldAxis.LengthSquared() > 1e-8f))
        {
            Refuse($"axis {axis}");
            return IntPtr.Zero;
        }
        var def = new PrismaticJointDef();
        def.Initialize(BodyA, BodyB, anchor, Vector2.Normalize(worldAxis));
        def.enableLimit = enableLimit;
        def.lowerTranslation = lowerTranslation;
        def.upperTranslation = upperTranslation;
        // Swaps within the definition only, so the component's fields keep their values: 2 and -1
        // become -1 to 2.
        OrderLimits(ref def.lowerTranslation, ref def.upperTranslation, "translation");
        def.enableMotor = enableMotor;
        def.maxMotorForce = maxMotorForce;
        def.motorSpeed = motorSpeed;
        return API.CreatePrismaticJoint(WorldHandle, ref def);
    }
}
