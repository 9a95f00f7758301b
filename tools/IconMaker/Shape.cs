using System.Numerics;

namespace IconMaker;

/// <summary>Signed distances (negative inside) of the few shapes the icon is made of.</summary>
public static class Shape
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse turned by <paramref name="angle"/> radians; close to a true distance near its edge.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry, float angle = 0)
    {
        var d = Turn(p - centre, -angle);
        float k = new Vector2(d.X / rx, d.Y / ry).Length();
        return (k - 1) * MathF.Min(rx, ry);
    }

    /// <summary>
    /// A soft drop: round on top, fuller and flatter below, like a jelly resting on the ground.
    /// The edge follows |x/a|^n + |y/b|^n = 1 with a rounder exponent above the middle than below.
    /// </summary>
    public static float Jelly(Vector2 p, Vector2 centre, float halfWidth, float top, float bottom)
    {
        var d = p - centre;
        bool below = d.Y > 0;
        // Narrower towards the top: a gumdrop more than a box.
        if (!below) halfWidth *= 1 - 0.12f * Math.Clamp(-d.Y / top, 0, 1);
        float b = below ? bottom : top, n = below ? 3.2f : 2.1f;
        float k = MathF.Pow(MathF.Pow(MathF.Abs(d.X) / halfWidth, n) + MathF.Pow(MathF.Abs(d.Y) / b, n), 1f / n);
        return (k - 1) * MathF.Min(halfWidth, b);
    }

    public static Vector2 Turn(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>1 inside, 0 outside; a sample is a point, so the canvas's grid does the smoothing.</summary>
    public static float Inside(float distance) => distance <= 0 ? 1 : 0;
}
