/*
 * Builds and rearranges 2D vectors.
 */
using System.Numerics;

namespace BlobLab.Physics;

/// <summary>2D vector helpers. Angles are radians; angle 0 points along +y.</summary>
public static class Vec2
{
    public static Vector2 New(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Sine goes to X and cosine to Y, so 0 gives (0, 1) and π/2 gives (1, 0).
    /// </summary>
    public static Vector2 Unit(float r) => new(MathF.Sin(r), MathF.Cos(r));

    public static Vector2 Unit(float r, float m) => new(m * MathF.Sin(r), m * MathF.Cos(r));

    public static Vector2 Unit(float r, float x, float y) => new(x * MathF.Sin(r), y * MathF.Cos(r));

    /// <summary>
    /// Measured from +x, unlike Unit, so (0, 1) gives π/2 and not 0.
    /// </summary>
    public static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X);

    public static Vector2 Mul(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    public static Vector2 Swap(Vector2 v) => new(v.Y, v.X);
}
