/*
 * Carries the settings of a pulley joint, with Initialize replacing the default anchors by ones
 * taken from world points.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct PulleyJointDef
{
    public IntPtr bodyA;
    public IntPtr bodyB;
    [MarshalAs(UnmanagedType.U1)] public bool collideConnected;
    public Vector2 groundAnchorA;
    public Vector2 groundAnchorB;
    public Vector2 localAnchorA;
    public Vector2 localAnchorB;
    public float lengthA;
    public float lengthB;
    public float ratio;

    /// <summary>
    /// lengthA and lengthB stay 0 until Initialize or the caller sets them.
    /// </summary>
    public PulleyJointDef()
    {
        groundAnchorA = new Vector2(-1, 1);
        groundAnchorB = new Vector2(1, 1);
        localAnchorA = new Vector2(-1, 0);
        localAnchorB = new Vector2(1, 0);
        ratio = 1;
        // The connected bodies may collide unless the caller clears this; Initialize leaves the
        // flag alone.
        collideConnected = true;
    }

    public void Initialize(IntPtr bodyA, IntPtr bodyB, Vector2 groundA, Vector2 groundB, Vector2 anchorA, Vector2 anchorB, float ratio)
    {
        this.bodyA = bodyA;
        this.bodyB = bodyB;
        groundAnchorA = groundA;
        groundAnchorB = groundB;
        API.GetLocalPoint(bodyA, anchorA, out localAnchorA);
        API.GetLocalPoint(bodyB, anchorB, out localAnchorB);
        // Rope lengths are measured between world points, before any local conversion: anchor (0,
        // 0) and ground (3, 4) give 5.
        lengthA = Vector2.Distance(anchorA, groundA);
        lengthB = Vector2.Distance(anchorB, groundB);
        this.ratio = ratio;
    }
}
