/*
 * Pins two bodies together at a pivot they can turn about, with an optional angle limit and motor.
 */
using System.Numerics;

namespace BlobLab.Physics;

public class B2DRevoluteJoint : B2DJoint
{
    /// <summary>Pivot relative to the object's position.</summary>
    public Vector2 anchor;
    public bool enableLimit;
    public float lowerAngle;
    public float upperAngle;
    public bool enableMotor;
    public float motorSpeed;
    public float maxMotorTorque;

    public override IntPtr Init()
    {
        if (!BodiesReady()) return IntPtr.Zero;
        var def = new RevoluteJointDef();
        // The offset is added without the object's rotation or scale: position (2, 3) and anchor
        // (1, 0) put the pivot at (3, 3).
        def.Initialize(BodyA, BodyB, OwnPosition + anchor);
        def.collideConnected = collideConnected;
        def.enableLimit = enableLimit;
        def.lowerAngle = lowerAngle;
        def.upperAngle = upperAngle;
        // Reversed limits are swapped in the definition; the fields stay as set.
        OrderLimits(ref def.lowerAngle, ref def.upperAngle, "angle");
        def.enableMotor = enableMotor;
        def.motorSpeed = motorSpeed;
        def.maxMotorTorque = maxMotorTorque;
        return API.CreateRevoluteJoint(WorldHandle, ref def);
    }
}
