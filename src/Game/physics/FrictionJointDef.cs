/*
 * Carries the settings of a friction joint, with Initialize turning one world anchor into a local
 * point on each body.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

/// <summary>
/// Sequential layout makes field order part of what the plugin reads, so fields cannot be reordered
/// freely.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct FrictionJointDef
{
    public IntPtr bodyA;
    public IntPtr bodyB;
    [MarshalAs(UnmanagedType.U1)] public bool collideConnected;
    public Vector2 localAnchorA;
    public Vector2 localAnchorB;
    public float maxForce;
    public float maxTorque;

    public void Initialize(IntPtr bodyA, IntPtr bodyB, Vector2 anchor)
    {
        this.bodyA = bodyA;
        this.bodyB = bodyB;
        API.GetLocalPoint(bodyA, anchor, out localAnchorA);
        API.GetLocalPoint(bodyB, anchor, out localAnchorB);
    }
}
