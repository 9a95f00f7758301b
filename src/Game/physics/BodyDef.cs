/*
 * Carries a new body's settings to native code, so field order, types and sizes must match what
 * the plugin reads.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace BlobLab.Physics;

/// <summary>Body definition as the plugin reads it: 52 bytes, booleans one byte each.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct BodyDef
{
    public BodyType type;
    public Vector2 position;
    public float angle;
    public Vector2 linearVelocity;
    public float angularVelocity;
    public float linearDamping;
    public float angularDamping;
    /// <summary>
    /// The fields above fill 36 bytes; these five flags take offsets 36 to 40, and three bytes of
    /// padding put userData at 44 and the end at 52.
    /// </summary>
    [MarshalAs(UnmanagedType.U1)] public bool allowSleep;
    [MarshalAs(UnmanagedType.U1)] public bool awake;
    [MarshalAs(UnmanagedType.U1)] public bool fixedRotation;
    [MarshalAs(UnmanagedType.U1)] public bool bullet;
    [MarshalAs(UnmanagedType.U1)] public bool active;
    /// <summary>Handed back by GetUserData; contact dispatch keys on it.</summary>
    public int userData;
    public float gravityScale;

    /// <summary>
    /// Only this constructor sets the defaults; default(BodyDef) is all zeros, hence inactive,
    /// asleep and without gravity.
    /// </summary>
    public BodyDef(BodyType type)
    {
        this.type = type;
        position = Vector2.Zero;
        angle = 0;
        linearVelocity = Vector2.Zero;
        angularVelocity = 0;
        linearDamping = 0;
        angularDamping = 0;
        allowSleep = true;
        awake = true;
        fixedRotation = false;
        bullet = false;
        active = true;
        userData = 0;
        gravityScale = 1;
    }
}
