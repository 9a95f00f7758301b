using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes;

/// <summary>
/// Small builders for scene props and toys in the creatures' look: softly lit rounded shapes with a thick
/// dark outline behind them, flat picture-book shapes (polygons, stars, arcs, wedged discs), and vertical
/// colour fades.
/// </summary>
public static class SceneArt
{
    public static readonly Rgba Ink = new(0.23f, 0.16f, 0.26f);
    /// <summary>The widest window shape (width to height) a scene's backdrop is made to cover.</summary>
    public const float WidestAspect = 4f;

    /// <summary>
    /// Half the width a scene's perspective camera (seeing <paramref name="viewHalfHeight"/> up and down at
    /// z = 0, with vertical field <paramref name="fov"/>) sees at depth <paramref name="z"/> on the widest window.
    /// </summary>
    public static float WidestHalfWidth(float viewHalfHeight, float fov, float z) =>
        (viewHalfHeight + z * MathF.Tan(fov * MathF.PI / 360f)) * WidestAspect;

    public static Material Toon(Rgba color, float gloss = 0.6f, float rim = 0.35f)
    {
        var m = new Material(ShaderProgram.Toon, "Prop") { Color = color };
        m.SetFloat("_Gloss", gloss);
        m.SetColor("_RimColor", new Rgba(1f, 0.97f, 0.9f, rim));
        return m;
    }

    public static Material Flat(Rgba color) => new(ShaderProgram.UnlitColor, "Flat") { Color = color };

    public static Material Soft(Rgba color) => new(ShaderProgram.UnlitTransparent, "Soft") { Color = color, RenderQueue = RenderQueue.Transparent };

    public static Node Shape(string name, Mesh mesh, Material mat, Vector3 at, Node? parent = null, float rotZ = 0)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = at;
        if (rotZ != 0) n.Xform.LocalEuler = new Vector3(0, 0, rotZ);
        n.Add<MeshHolder>().SharedMesh = mesh;
        n.Add<MeshDrawer>().SharedMaterial = mat;
        return n;
    }

    /// <summary>
    /// A shape with its dark outline: the shape's silhouette grown by <paramref name="outline"/> units,
    /// pressed flat and set in the middle of its depth (just behind a flat shape), so it rims the shape
    /// without showing its own sides to a camera that sees the shape a little from one side.
    /// </summary>
    public static Node Outlined(string name, Mesh mesh, Material mat, Vector3 at, Node? parent = null, float outline = 0.07f, float rotZ = 0)
    {
        var n = Shape(name, mesh, mat, at, parent, rotZ);
        var b = mesh.Bounds;
        var size = b.Size;
        var grown = mesh.Clone();
        var centre = b.Center;
        var k = new Vector2(size.X > 0 ? (size.X + 2 * outline) / size.X : 1, size.Y > 0 ? (size.Y + 2 * outline) / size.Y : 1);
        float z = centre.Z + (size.Z > 0.01f ? 0.01f : outline * 0.6f + 0.02f);
        var v = grown.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var d = v[i] - centre;
            v[i] = new Vector3(centre.X + d.X * k.X, centre.Y + d.Y * k.Y, z + d.Z * 0.01f);
        }
        grown.Vertices = v;
        grown.Indices = OutlineFaces.Of(mesh);
        Shape(name + "Outline", grown, Flat(Ink), Vector3.Zero, n);
        return n;
    }

    /// <summary>A flat polygon seen from both sides (the points go round its centre).</summary>
    public static Mesh Polygon(string name, IReadOnlyList<Vector2> points)
    {
        var verts = new Vector3[points.Count + 1];
        var c = Vector2.Zero;
        for (int i = 0; i < points.Count; i++) { verts[i + 1] = new Vector3(points[i], 0); c += points[i]; }
        verts[0] = new Vector3(c / points.Count, 0);
        var tris = new List<int>();
        for (int i = 0; i < points.Count; i++)
        {
            int a = i + 1, b = (i + 1) % points.Count + 1;
            tris.AddRange(new[] { 0, a, b, 0, b, a });
        }
        var m = new Mesh(name);
        var normals = new Vector3[verts.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        m.Set(verts, tris.ToArray(), normals);
        return m;
    }

    public static Mesh Star(float outer, float inner, int points = 5)
    {
        var p = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            p.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return Polygon("Star", p);
    }

    public static Mesh Triangle(float width, float height) =>
        Polygon("Triangle", new[] { new Vector2(-width / 2, 0), new Vector2(width / 2, 0), new Vector2(0, height) });

    /// <summary>A unit quad lying flat (in x and z) facing up, with texture coordinates: for spots on the floor.</summary>
    public static Mesh FlatSpot()
    {
        var m = new Mesh("FlatSpot");
        m.Set(
            new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) },
            new[] { 0, 2, 1, 0, 3, 2, 0, 1, 2, 0, 2, 3 },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        return m;
    }

    /// <summary>A soft dark spot on the floor under a prop, so it stands on the floor rather than floating.</summary>
    public static Node FloorShadow(Vector3 at, float width, float depth, Node? parent = null, float alpha = 0.22f)
    {
        var mat = new Material(ShaderProgram.UnlitTransparent, "PropShadow")
        {
            Color = new Rgba(0.3f, 0.16f, 0.2f, alpha),
            MainTexture = Texture.SoftDot(64, 0.25f),
            RenderQueue = RenderQueue.Transparent - 20,
        };
        var n = Shape("FloorShadow", FlatSpot(), mat, at, parent);
        n.Xform.LocalScale = new Vector3(width, 1, depth);
        return n;
    }

    /// <summary>Colours the mesh's vertices from <paramref name="bottom"/> at its lowest point to <paramref name="top"/> at its highest.</summary>
    public static Mesh Gradient(Mesh m, Rgba bottom, Rgba top)
    {
        var b = m.Bounds;
        var cols = new Rgba[m.VertexCount];
        for (int i = 0; i < cols.Length; i++) cols[i] = Rgba.Lerp(bottom, top, MathX.InverseLerp(b.Min.Y, b.Max.Y, m.Vertices[i].Y));
        m.Colors = cols;
        return m;
    }

    /// <summary>A thick arc (part of a ring) from angle a0 to a1 in degrees, seen from both sides.</summary>
    public static Mesh Arc(string name, float inner, float outer, float a0, float a1, int segments = 24)
    {
        var verts = new Vector3[(segments + 1) * 2];
        var tris = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = (a0 + (a1 - a0) * i / segments) * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            verts[i * 2] = dir * inner;
            verts[i * 2 + 1] = dir * outer;
            if (i == segments) continue;
            int p = i * 2;
            tris.AddRange(new[] { p, p + 1, p + 3, p, p + 3, p + 2, p, p + 3, p + 1, p, p + 2, p + 3 });
        }
        var m = new Mesh(name);
        var normals = new Vector3[verts.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        m.Set(verts, tris.ToArray(), normals);
        return m;
    }

    /// <summary>A disc cut into coloured wedges, like a beach ball seen from the side.</summary>
    public static Mesh Wedges(string name, float radius, IReadOnlyList<Rgba> colours, int segmentsPerWedge = 8)
    {
        int w = colours.Count;
        var verts = new List<Vector3>();
        var cols = new List<Rgba>();
        var tris = new List<int>();
        for (int k = 0; k < w; k++)
        {
            int centre = verts.Count;
            verts.Add(Vector3.Zero);
            cols.Add(colours[k]);
            for (int i = 0; i <= segmentsPerWedge; i++)
            {
                float a = (k + i / (float)segmentsPerWedge) / w * MathF.Tau;
                verts.Add(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0));
                cols.Add(colours[k]);
            }
            for (int i = 0; i < segmentsPerWedge; i++)
                tris.AddRange(new[] { centre, centre + 1 + i, centre + 2 + i, centre, centre + 2 + i, centre + 1 + i });
        }
        var m = new Mesh(name);
        var normals = new Vector3[verts.Count];
        Array.Fill(normals, -Vector3.UnitZ);
        m.Set(verts.ToArray(), tris.ToArray(), normals, null, cols.ToArray());
        return m;
    }
}
