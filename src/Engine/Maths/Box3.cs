/*
 * Keeps a box as centre and half size, and derives its corners, unions, point tests and ray tests
 * from them. A negative extent on any axis marks the box as empty, and the growing, containing and
 * ray methods honour that. To bound a set of points, start from Empty and call Encapsulate for
 * each one.
 */
using System.Numerics;

namespace Engine.Maths;

/// <summary>Axis-aligned box.</summary>
public struct Box3
{
    public Vector3 Center;
    public Vector3 Extents;

    public Box3(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }

    public static Box3 FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The empty box (minimum +infinity, maximum -infinity) for growing unions.</summary>
    public static Box3 Empty => new() { Center = Vector3.Zero, Extents = new Vector3(float.NegativeInfinity) };

    /// <summary>
    /// A default box has zero extents, so it counts as a point at the origin and not as empty;
    /// growing it keeps the origin inside.
    /// </summary>
    public readonly bool IsEmpty => Extents.X < 0 || Extents.Y < 0 || Extents.Z < 0;
    public Vector3 Size { readonly get => Extents * 2; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => IsEmpty ? new Vector3(float.PositiveInfinity) : Center - Extents;
    public readonly Vector3 Max => IsEmpty ? new Vector3(float.NegativeInfinity) : Center + Extents;

    /// <summary>Grows the size by d along every axis.</summary>
    public void Expand(float d) => Extents += new Vector3(d * 0.5f);

    public void Encapsulate(Vector3 p)
    {
        if (IsEmpty) { Center = p; Extents = Vector3.Zero; return; }
        var min = Vector3.Min(Min, p); var max = Vector3.Max(Max, p);
        this = FromMinMax(min, max);
    }

    public void Encapsulate(Box3 b)
    {
        if (b.IsEmpty) return;
        if (IsEmpty) { this = b; return; }
        this = FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));
    }

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>Slab test; distance is 0 when the origin is inside.</summary>
    public readonly bool IntersectRay(Ray3 ray, out float distance)
    {
        distance = 0;
        if (IsEmpty) return false;
        var min = Min; var max = Max;
        // Each axis narrows the span in which the ray is inside the slabs, and an empty span is a
        // miss. A box of size 2 at the origin, met from (0, 0, -5) along +z, gives 4 to 6 and so
        // distance 4.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? ray.Origin.X : i == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = i == 0 ? ray.Direction.X : i == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            // A ray parallel to this slab would divide by almost zero, so it only has to start
            // between the faces.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        if (tmax < 0) return false;
        distance = MathF.Max(tmin, 0);
        return true;
    }

    public override readonly string ToString() => $"Box(center {Center}, size {Size})";
}
