/*
 * Carries the settings of a joint that slides along one axis, with Initialize deriving the local
 * frame from world values.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct PrismaticJointDef
{
    public IntPtr bodyA;
    public IntPtr bodyB;
    [MarshalAs(UnmanagedType.U1)] public bool collideConnected;
    public Vector2 localAnchorA;
    public Vector2 localAnchorB;
    public Vector2 localAxisA;
    public float referenceAngle;
    [MarshalAs(UnmanagedType.U1)] public bool enableLimit;
    public float lowerTranslation;
    public float upperTranslation;
    [MarshalAs(UnmanagedType.U1)] public bool enableMotor;
    public float maxMotorForce;
    public float motorSpeed;

    /// <summary>
    /// A zero axis would give no sliding direction, hence the x axis here; a default value skips
    /// this constructor.
    /// </summary>
    public PrismaticJointDef()
    {
        localAxisA = new Vector2(1, 0);
    }

    public void Initialize(IntPtr bodyA, IntPtr bodyB, Vector2 anchor, Vector2 axis)
    {
        this.bodyA = bodyA;
        this.bodyB = bodyB;
        API.GetLocalPoint(bodyA, anchor, out localAnchorA);
        API.GetLocalPoint(bodyB, anchor, out localAnchorB);
        // The axis is a direction, so bodyA's rotation affects it but its position does not.
        API.GetLocalVector(bodyA, axis, out localAxisA);
        // Takes the present relative angle as the rest pose: A at 0.5 and B at 0.2 radians give
        // -0.3.
        referenceAngle = API.GetAngle(bodyB) - API.GetAngle(bodyA);
    }
}
