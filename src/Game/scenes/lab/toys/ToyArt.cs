/*
 * Makes the nodes, materials and meshes that toys are drawn with. Shape is the base: it creates a
 * node and gives it a mesh and a material, and Outlined calls it twice, the second time with an
 * enlarged dark copy as a child. Arc and Wedges compute their own flat meshes in the xy plane,
 * with normals towards negative z, the side of the viewer. Every triangle in those two is listed
 * in both windings, so they stay visible when turned round.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Lab.Toys;

/// <summary>Small builders for the toys' look: softly lit shapes with a thick dark outline behind them.</summary>
internal static class ToyArt
{
    public static readonly Rgba Ink = new(0.23f, 0.16f, 0.26f);

    public static Material Toon(Rgba color, float gloss = 0.6f, float rim = 0.35f)
    {
        var m = new Material(ShaderProgram.Toon, "Toy") { Color = color };
        m.SetFloat("_Gloss", gloss);
        // The rim strength travels as the alpha of the rim colour.
        m.SetColor("_RimColor", new Rgba(1f, 0.97f, 0.9f, rim));
        return m;
    }

    public static Material Flat(Rgba color) => new(ShaderProgram.UnlitColor, "Flat") { Color = color };

    public static Node Shape(string name, Mesh mesh, Material mat, Vector3 at, Node? parent = null, float rotZ = 0)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = at;
        if (rotZ != 0) n.Xform.LocalEuler = new Vector3(0, 0, rotZ);
        n.Add<MeshHolder>().SharedMesh = mesh;
        n.Add<MeshDrawer>().SharedMaterial = mat;
        return n;
    }

    /// <summary>A shape with its dark outline: the same mesh grown by <paramref name="outline"/> units, just behind it.</summary>
    public static Node Outlined(string name, Mesh mesh, Material mat, Vector3 at, Node? parent = null, float outline = 0.07f, float rotZ = 0)
    {
        var n = Shape(name, mesh, mat, at, parent, rotZ);
        var b = mesh.Bounds;
        var size = b.Size;
        // The first shape already shows this mesh, so the growth has to be done on a clone;
        // otherwise the shape itself would swell.
        var grown = mesh.Clone();
        var centre = b.Center;
        // Scaling about the centre adds the outline width on each side: 2.3 wide with 0.09 gives
        // 2.48 / 2.3 = 1.078. A flat extent keeps factor 1, which avoids dividing by zero.
        var k = new Vector3(size.X > 0 ? (size.X + 2 * outline) / size.X : 1, size.Y > 0 ? (size.Y + 2 * outline) / size.Y : 1, 1);
        var v = grown.Vertices;
        // The push to positive z, 0.074 for an outline of 0.09, keeps the copy behind the shape.
        for (int i = 0; i < v.Length; i++) v[i] = centre + (v[i] - centre) * k + new Vector3(0, 0, outline * 0.6f + 0.02f);
        grown.Vertices = v;
        // As a child with no offset or turn of its own, the outline follows the shape's position,
        // rotation and scale.
        Shape(name + "Outline", grown, Flat(Ink), Vector3.Zero, n);
        return n;
    }

    /// <summary>A flat polygon seen from both sides (the points go round its centre).</summary>
    public static Mesh Polygon(string name, IReadOnlyList<Vector2> points) => SceneArt.Polygon(name, points);

    /// <summary>A thick arc (part of a ring) from angle a0 to a1 in degrees, seen from both sides.</summary>
    public static Mesh Arc(string name, float inner, float outer, float a0, float a1, int segments = 24)
    {
        // Each step stores an inner vertex at an even index and an outer one after it, so 24
        // segments need 50. There must be at least one segment, as zero makes the angle 0 / 0.
        var verts = new Vector3[(segments + 1) * 2];
        var tris = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = (a0 + (a1 - a0) * i / segments) * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            verts[i * 2] = dir * inner;
            verts[i * 2 + 1] = dir * outer;
            // The last pair only closes the previous quad; there is no next pair to join it to.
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
            // Each wedge has its own centre and edge vertices, even where two wedges meet, because
            // a shared vertex could hold only one colour and the border would blend.
            int centre = verts.Count;
            verts.Add(Vector3.Zero);
            cols.Add(colours[k]);
            for (int i = 0; i <= segmentsPerWedge; i++)
            {
                // With four colours, k = 1 and i = 4 of 8 give 1.5 / 4 of a turn, 135 degrees. The
                // float cast keeps i / segmentsPerWedge from rounding down to 0.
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
