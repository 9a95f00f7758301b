/*
 * Describes a distance joint to the plugin in sequential layout, so the field order must not
 * change.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct DistanceJointDef
{
    public IntPtr bodyA;
    public IntPtr bodyB;
    [MarshalAs(UnmanagedType.U1)] public bool collideConnected;
    public Vector2 localAnchorA;
    public Vector2 localAnchorB;
    public float length;
    /// <summary>0 makes a rigid rod of <see cref="length"/>.</summary>
    public float frequencyHz;
    public float dampingRatio;

    /// <summary>
    /// Runs for new DistanceJointDef() but not for default, which leaves the length at 0.
    /// </summary>
    public DistanceJointDef()
    {
        length = 1;
    }

    /// <summary>
    /// Takes world anchors, converts each to its body's local space and measures the length between
    /// them; the other fields stay untouched.
    /// </summary>
    public void Initialize(IntPtr bodyA, IntPtr bodyB, Vector2 anchor1, Vector2 anchor2)
    {
        this.bodyA = bodyA;
        this.bodyB = bodyB;
        API.GetLocalPoint(bodyA, anchor1, out localAnchorA);
        API.GetLocalPoint(bodyB, anchor2, out localAnchorB);
        length = Vector2.Distance(anchor1, anchor2);
    }
}
