/*
 * Keeps an angle in radians as its sine and cosine, so rotating a vector needs no further
 * trigonometry.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace BlobLab.Physics;

/// <summary>Rotation as sine and cosine, like the physics library's own.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Box2D's own name")]
public struct b2Rot
{
    public float s;
    public float c;

    public b2Rot(float angle)
    {
        s = MathF.Sin(angle);
        c = MathF.Cos(angle);
    }

    /// <summary>
    /// The result lies within -π to π, so 3π/2 comes back as -π/2.
    /// </summary>
    public readonly float GetAngle() => MathF.Atan2(s, c);

    public readonly Vector2 GetXAxis() => new(c, s);

    public readonly Vector2 GetYAxis() => new(-s, c);
}
