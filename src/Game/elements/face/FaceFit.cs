using System.Numerics;
using Engine.Maths;

namespace BlobLab.Elements.Face;

/// <summary>
/// How large a face may be worn on a body: the largest scale at which the face's box, upright on the screen,
/// stays inside the body's outline turned by the body's angle.
/// </summary>
public static class FaceFit
{
    /// <summary>Room left between the face and the edge of a solid, in world units.</summary>
    public const float Margin = 0.06f;

    /// <summary>
    /// The largest scale in <paramref name="min"/>..<paramref name="max"/> at which the box (left, right, bottom,
    /// top, from the face's origin at <paramref name="origin"/> in body coordinates) fits inside
    /// <paramref name="outline"/> with the body turned <paramref name="bodyDegrees"/>; <paramref name="min"/> when
    /// even that does not fit.
    /// </summary>
    public static float Scale(ReadOnlySpan<Vector2> outline, float bodyDegrees, (float Left, float Right, float Bottom, float Top) box,
        Vector2 origin, float min, float max)
    {
        if (outline.Length < 3) return max;
        if (Fits(outline, bodyDegrees, box, origin, max)) return max;
        float lo = min, hi = max;
        for (int i = 0; i < 14; i++)
        {
            float mid = (lo + hi) / 2;
            if (Fits(outline, bodyDegrees, box, origin, mid)) lo = mid; else hi = mid;
        }
        return lo;
    }

    private static bool Fits(ReadOnlySpan<Vector2> outline, float bodyDegrees, (float Left, float Right, float Bottom, float Top) box, Vector2 origin, float s)
    {
        float a = -bodyDegrees * MathX.Deg2Rad;
        float c = MathF.Cos(a), sn = MathF.Sin(a);
        float l = box.Left * s - Margin, r = box.Right * s + Margin, b = box.Bottom * s - Margin, t = box.Top * s + Margin;
        // Corners, edge middles and quarter points of the box, taken into the body's frame.
        for (int i = 0; i < 16; i++)
        {
            float u = (i % 4) / 3f, side = i / 4;
            float x = side switch { 0 => l + (r - l) * u, 1 => r, 2 => r - (r - l) * u, _ => l };
            float y = side switch { 0 => t, 1 => t - (t - b) * u, 2 => b, _ => b + (t - b) * u };
            var p = new Vector2(x * c - y * sn, x * sn + y * c) + origin;
            if (!Inside(outline, p)) return false;
        }
        return true;
    }

    /// <summary>Even-odd test of a point against a closed outline.</summary>
    public static bool Inside(ReadOnlySpan<Vector2> outline, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
