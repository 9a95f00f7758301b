using System.Numerics;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Elements;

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
    };

    public static Mesh? Build(string name) => name switch
    {
        // A long hexagonal crystal standing on its point.
        "Crystal" => Fan(name, true, new(0, 1.15f), new(0.62f, 0.55f), new(0.62f, -0.6f), new(0, -1.1f), new(-0.62f, -0.6f), new(-0.62f, 0.55f)),
        // A cut gem: flat table on top, wide girdle, short pavilion.
        "Gem" => Fan(name, true, new(-0.5f, 0.78f), new(0.5f, 0.78f), new(1.0f, 0.28f), new(0.55f, -0.42f), new(0.14f, -0.95f),
            new(-0.14f, -0.95f), new(-0.55f, -0.42f), new(-1.0f, 0.28f)),
        "Flake" => Fan(name, true, Ring(6, 1.0f, 1.0f, 90f, null)),
        // A lumpy pebble of gold.
        "Nugget" => Fan(name, false, Ring(8, 1.08f, 0.86f, 78f, new[] { 1.0f, 0.9f, 1.04f, 0.86f, 0.97f, 1.0f, 0.88f, 0.95f })),
        "Rod" => Fan(name, false, new(-1.2f, 0.42f), new(1.2f, 0.42f), new(1.2f, -0.42f), new(-1.2f, -0.42f)),
        "Cube" => Fan(name, false, new(-0.85f, 0.85f), new(0.85f, 0.85f), new(0.85f, -0.85f), new(-0.85f, -0.85f)),
        // An ingot: narrower on top.
        "Plate" => Fan(name, false, new(-0.8f, 0.5f), new(0.8f, 0.5f), new(1.1f, -0.5f), new(-1.1f, -0.5f)),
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
