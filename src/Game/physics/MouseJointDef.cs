/*
 * Carries the settings of a joint that pulls bodyB towards a target point.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct MouseJointDef
{
    public IntPtr bodyA;
    public IntPtr bodyB;
    [MarshalAs(UnmanagedType.U1)] public bool collideConnected;
    public Vector2 target;
    public float maxForce;
    public float frequencyHz;
    public float dampingRatio;

    /// <summary>
    /// maxForce stays 0 here, so the caller has to set it before the joint can pull.
    /// </summary>
    public MouseJointDef()
    {
        frequencyHz = 5;
        dampingRatio = 0.7f;
    }
}
