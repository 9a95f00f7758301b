/*
 * Carries a fixture's material and collision filter; the blob builders pass a density and override
 * the other defaults by initializer.
 */
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

/// <summary>Fixture definition as the plugin reads it: 28 bytes.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct ShapeDef
{
    public float density;
    public float restitution;
    public float friction;
    /// <summary>
    /// One byte plus three of padding, which keeps the next int aligned and the total at 28.
    /// </summary>
    [MarshalAs(UnmanagedType.U1)] public bool sensor;
    public int catogoryBits;
    public int maskBits;
    public int groupIndex;

    public ShapeDef(float density)
    {
        this.density = density;
        restitution = 0;
        friction = 0.2f;
        sensor = false;
        catogoryBits = 1;
        maskBits = 0xFFFF;
        groupIndex = 0;
    }
}
