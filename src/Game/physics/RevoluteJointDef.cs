/*
 * Carries the settings of a hinge joint, which the soft blob uses for the pivots between its ring
 * bones.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct RevoluteJointDef
{
    public IntPtr bodyA;
    public IntPtr bodyB;
    [MarshalAs(UnmanagedType.U1)] public bool collideConnected;
    public Vector2 localAnchorA;
    public Vector2 localAnchorB;
    public float referenceAngle;
    [MarshalAs(UnmanagedType.U1)] public bool enableLimit;
    /// <summary>
    /// Radians relative to referenceAngle; the lower limit must lie below the upper one.
    /// </summary>
    public float lowerAngle;
    public float upperAngle;
    [MarshalAs(UnmanagedType.U1)] public bool enableMotor;
    public float motorSpeed;
    public float maxMotorTorque;

    public void Initialize(IntPtr bodyA, IntPtr bodyB, Vector2 anchor)
    {
        this.bodyA = bodyA;
        this.bodyB = bodyB;
        API.GetLocalPoint(bodyA, anchor, out localAnchorA);
        API.GetLocalPoint(bodyB, anchor, out localAnchorB);
        // Makes the current pose the zero of the limits; a caller wanting another zero overwrites
        // it after Initialize, as the soft blob's pivots do.
        referenceAngle = API.GetAngle(bodyB) - API.GetAngle(bodyA);
    }
}
