/*
 * Carries the settings of a wheel joint, a sprung slide along an axis with free rotation, and
 * Initialize derives its local frame from world values.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct WheelJointDef
{
    public IntPtr bodyA;
    public IntPtr bodyB;
    [MarshalAs(UnmanagedType.U1)] public bool collideConnected;
    public Vector2 localAnchorA;
    public Vector2 localAnchorB;
    public Vector2 localAxisA;
    [MarshalAs(UnmanagedType.U1)] public bool enableMotor;
    public float maxMotorTorque;
    public float motorSpeed;
    public float frequencyHz;
    public float dampingRatio;

    /// <summary>
    /// Supplies a usable axis and spring; a default value skips this and leaves them zero.
    /// </summary>
    public WheelJointDef()
    {
        localAxisA = new Vector2(1, 0);
        frequencyHz = 2;
        dampingRatio = 0.7f;
    }

    public void Initialize(IntPtr bodyA, IntPtr bodyB, Vector2 anchor, Vector2 axis)
    {
        this.bodyA = bodyA;
        this.bodyB = bodyB;
        API.GetLocalPoint(bodyA, anchor, out localAnchorA);
        API.GetLocalPoint(bodyB, anchor, out localAnchorB);
        // The axis is stored in bodyA's frame, so it turns with that body afterwards.
        API.GetLocalVector(bodyA, axis, out localAxisA);
    }
}
