using System.Numerics;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Elements.Looks;

/// <summary>
/// The solid creatures' shapes, "Meshes/" + name. Each is a flat convex fan in the x-y plane, one triangle
/// per outline edge with its own three vertices (the mesh body makes a fixture of every triangle and counts
/// its triangles as vertices / 3). The look comes from the normals (domed, or one tilted normal per facet
/// for the crystals), texture coordinates over the bounds, and the rim weight in the vertex colours' alpha
/// (0 at the centre, 1 on the outline) that the body shader outlines.
/// </summary>
public static class ShapeMeshes
{
    public const string Folder = "Meshes/";

    /// <summary>Name and triangle count of every shape; the element catalogue's Edges rely on these counts.</summary>
    public static readonly (string Name, int Triangles)[] Shapes =
    {
        ("Crystal", 6), ("Gem", 8), ("Flake", 6), ("Nugget", 8), ("Rod", 4), ("Cube", 4), ("Plate", 4),
        ("Prism", 3), ("Star", 10), ("Cluster", 24), ("Coin", 16), ("Pebble", 12), ("Diamond", 4), ("Drop", 14),
        ("Dome", 12), ("Heart", 16),
    };

    /// <summary>Shapes with flat facets that catch the light one by one; the others are domed.</summary>
    public static bool IsFaceted(string name) => name is "Crystal" or "Gem" or "Flake" or "Prism" or "Star" or "Diamond";

    /// <summary>
    /// Every outline is star-shaped round the centre (each rim point seen from it), and every shape leaves room
    /// for a face: none is less than 1.1 high, so thin solids keep eyes a child can see.
    /// </summary>
    public static Mesh? Build(string name)
    {
        var rim = Outline(name);
        return rim == null ? null : Fan(name, IsFaceted(name), rim);
    }

    public static Vector2[]? Outline(string name) => name switch
    {
        // A long hexagonal crystal standing on its point.
        "Crystal" => new Vector2[] { new(0, 1.2f), new(0.68f, 0.58f), new(0.68f, -0.58f), new(0, -1.2f), new(-0.68f, -0.58f), new(-0.68f, 0.58f) },
        // A cut gem: flat table on top, wide girdle, short pavilion.
        "Gem" => new Vector2[] { new(-0.5f, 0.78f), new(0.5f, 0.78f), new(1.0f, 0.28f), new(0.55f, -0.42f), new(0.14f, -0.95f),
            new(-0.14f, -0.95f), new(-0.55f, -0.42f), new(-1.0f, 0.28f) },
        "Flake" => Ring(6, 1.0f, 1.0f, 90f, null),
        // A lumpy pebble of gold.
        "Nugget" => Ring(8, 1.08f, 0.86f, 78f, new[] { 1.0f, 0.9f, 1.04f, 0.86f, 0.97f, 1.0f, 0.88f, 0.95f }),
        "Rod" => new Vector2[] { new(-1.3f, 0.56f), new(1.3f, 0.56f), new(1.3f, -0.56f), new(-1.3f, -0.56f) },
        "Cube" => new Vector2[] { new(-0.85f, 0.85f), new(0.85f, 0.85f), new(0.85f, -0.85f), new(-0.85f, -0.85f) },
        // An ingot: narrower on top.
        "Plate" => new Vector2[] { new(-0.82f, 0.58f), new(0.82f, 0.58f), new(1.15f, -0.58f), new(-1.15f, -0.58f) },
        // A triangle standing on its base, its middle at the centre of its inner circle.
        "Prism" => new Vector2[] { new(0, 1.42f), new(1.4f, -0.74f), new(-1.4f, -0.74f) },
        "Star" => Star(5, 1.32f, 0.82f),
        // A bunch of six round lumps, like grapes.
        "Cluster" => Lumps(24, 6, 0.62f, 0.44f),
        // A round coin.
        "Coin" => Ring(16, 0.98f, 0.98f, 90f, null),
        // A smooth flat river pebble, wider than high.
        "Pebble" => Ring(12, 1.28f, 0.7f, 90f, new[] { 1.0f, 1.02f, 1.0f, 0.97f, 1.0f, 1.03f, 1.05f, 1.03f, 1.0f, 0.97f, 1.0f, 1.02f }),
        // A kite standing on its point.
        "Diamond" => new Vector2[] { new(0, 1.3f), new(1.08f, 0.1f), new(0, -1.25f), new(-1.08f, 0.1f) },
        // A drop: pointed top, round belly.
        "Drop" => Teardrop(14),
        // A bell: round top, flat bottom.
        "Dome" => Bell(12),
        "Heart" => Heart(16),
        _ => null,
    };

    /// <summary>n points clockwise from startDeg (measured from +x), radii scaled per point.</summary>
    private static Vector2[] Ring(int n, float rx, float ry, float startDeg, float[]? lumps)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float a = (startDeg - k * 360f / n) * MathX.Deg2Rad;
            float s = lumps?[k] ?? 1f;
            p[k] = new Vector2(MathF.Cos(a) * rx * s, MathF.Sin(a) * ry * s);
        }
        return p;
    }

    private static Vector2[] Star(int points, float outer, float inner)
    {
        var p = new Vector2[points * 2];
        for (int k = 0; k < p.Length; k++)
        {
            float a = (90f - k * 180f / points) * MathX.Deg2Rad;
            float r = k % 2 == 0 ? outer : inner;
            p[k] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return p;
    }

    /// <summary>The outline of <paramref name="lumps"/> circles of radius r set round a ring, seen along n rays from the centre.</summary>
    private static Vector2[] Lumps(int n, int lumps, float ring, float r)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float a = (90f - k * 360f / n) * MathX.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float far = ring * 0.8f;
            for (int j = 0; j < lumps; j++)
            {
                float b = (90f - (j + 0.5f) * 360f / lumps) * MathX.Deg2Rad;
                var c = new Vector2(MathF.Cos(b), MathF.Sin(b)) * ring;
                // Farthest point of the ray inside this circle.
                float along = Vector2.Dot(c, dir), h = r * r - (c.LengthSquared() - along * along);
                if (h >= 0) far = MathF.Max(far, along + MathF.Sqrt(h));
            }
            p[k] = dir * far;
        }
        return p;
    }

    private static Vector2[] Teardrop(int n)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            // From the top point round clockwise; the belly is a circle, the top narrows to a point.
            float t = k * MathF.Tau / n;
            float x = MathF.Sin(t) * MathF.Pow(MathF.Sin(t / 2), 0.9f);
            float y = MathF.Cos(t);
            p[k] = new Vector2(x * 1.05f, y * 1.22f - 0.08f * (1 - y));
        }
        return Centre(p);
    }

    private static Vector2[] Bell(int n)
    {
        // A half ellipse from the lower left over the top to the lower right, clockwise; the closing edge is the flat bottom.
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.PI - k * MathF.PI / (n - 1);
            p[k] = new Vector2(MathF.Cos(a) * 1.12f, -0.62f + MathF.Sin(a) * 1.62f);
        }
        return Centre(p);
    }

    private static Vector2[] Heart(int n)
    {
        var p = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            float t = k * MathF.Tau / n;
            float s = MathF.Sin(t);
            float x = 16 * s * s * s;
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            p[k] = new Vector2(x / 13.5f, y / 13.5f);
        }
        return Centre(p);
    }

    /// <summary>Moves the outline so its bounds are centred on the origin.</summary>
    private static Vector2[] Centre(Vector2[] p)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var q in p) { lo = MathF.Min(lo, q.Y); hi = MathF.Max(hi, q.Y); }
        float dy = (lo + hi) / 2;
        for (int k = 0; k < p.Length; k++) p[k].Y -= dy;
        return p;
    }

    /// <summary>Triangle k = (centre, rim k, rim k + 1) with the rim running clockwise, which faces a camera looking along +z.</summary>
    private static Mesh Fan(string name, bool faceted, params Vector2[] rim)
    {
        int n = rim.Length;
        float hx = 0, hy = 0;
        foreach (var p in rim) { hx = MathF.Max(hx, MathF.Abs(p.X)); hy = MathF.Max(hy, MathF.Abs(p.Y)); }
        var verts = new Vector3[n * 3];
        var norms = new Vector3[n * 3];
        var uvs = new Vector2[n * 3];
        var cols = new Rgba[n * 3];
        var tris = new int[n * 3];
        for (int k = 0; k < n; k++)
        {
            var a = rim[k];
            var b = rim[(k + 1) % n];
            int o = k * 3;
            verts[o] = Vector3.Zero;
            verts[o + 1] = new Vector3(a, 0);
            verts[o + 2] = new Vector3(b, 0);
            cols[o] = Rgba.White.WithAlpha(0);
            cols[o + 1] = cols[o + 2] = Rgba.White;
            if (faceted)
            {
                // One normal per facet, tilted towards its edge: the facets catch the light one by one.
                var mid = Vector2.Normalize((a + b) * 0.5f);
                var f = Vector3.Normalize(new Vector3(mid * 0.55f, -1));
                norms[o] = norms[o + 1] = norms[o + 2] = f;
            }
            else
            {
                norms[o] = -Vector3.UnitZ;
                norms[o + 1] = Dome(a);
                norms[o + 2] = Dome(b);
            }
            for (int j = 0; j < 3; j++)
            {
                var v = verts[o + j];
                uvs[o + j] = new Vector2(0.5f + 0.5f * v.X / hx, 0.5f + 0.5f * v.Y / hy);
                tris[o + j] = o + j;
            }
        }
        var m = new Mesh(name);
        m.Set(verts, tris, norms, uvs, cols);
        return m;
    }

    private static Vector3 Dome(Vector2 p) => Vector3.Normalize(new Vector3(Vector2.Normalize(p) * 0.8f, -0.6f));
}
