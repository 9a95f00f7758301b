/*
 * Carries the settings of a joint that caps the distance between two anchors.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct RopeJointDef
{
    public IntPtr bodyA;
    public IntPtr bodyB;
    [MarshalAs(UnmanagedType.U1)] public bool collideConnected;
    public Vector2 localAnchorA;
    public Vector2 localAnchorB;
    public float maxLength;

    /// <summary>
    /// maxLength stays 0 here, so the caller has to set it before creating the joint.
    /// </summary>
    public RopeJointDef()
    {
        localAnchorA = new Vector2(-1, 0);
        localAnchorB = new Vector2(1, 0);
    }
}
