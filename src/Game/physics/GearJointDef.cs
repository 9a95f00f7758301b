/*
 * Holds the settings of a gear joint, which couples two existing joints by a ratio.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

[StructLayout(LayoutKind.Sequential)]
public struct GearJointDef
{
    public IntPtr bodyA;
    public IntPtr bodyB;
    [MarshalAs(UnmanagedType.U1)] public bool collideConnected;
    /// <summary>Revolute or prismatic joints.</summary>
    public IntPtr joint1;
    public IntPtr joint2;
    public float ratio;

    /// <summary>
    /// Runs only for new GearJointDef(); a default value or array element skips it and has ratio 0.
    /// </summary>
    public GearJointDef()
    {
        ratio = 1;
    }
}
