using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Hosting;

namespace BlobLab.Elements.Face;

/// <summary>
/// Flat shapes the face rigs are made of. Colour lives in the vertices, so one white material draws every
/// part and a single replacement material (the gas face) keeps the eyes white and the pupils dark.
/// The rig is authored facing +z: the face object is turned half round about y when it is worn.
/// </summary>
internal static class FaceParts
{
    private static readonly RunCache<Material> opaque = new(() => new Material(ShaderProgram.UnlitColor, "FacePart") { Color = Rgba.White });
    private static readonly RunCache<Material> soft = new(() => new Material(ShaderProgram.UnlitTransparent, "FacePartSoft") { Color = Rgba.White });

    /// <summary>Shared opaque material of all face parts.</summary>
    public static Material Opaque => opaque.Value;

    /// <summary>Shared see-through material (cheeks).</summary>
    public static Material Soft => soft.Value;

    /// <summary>The material worn by the faces of gas clouds: see-through so the cloud shows at the rim, still coloured by the parts.</summary>
    public static Material CreateGasFaceMaterial() =>
        new(GasFaceShader, "BlobGasFace") { Color = new Rgba(1, 1, 1, 0.92f), RenderQueue = RenderQueue.Transparent + 50 };

    /// <summary>
    /// See-through like the plain transparent shader, but writing depth: a lid's far side, behind the eye, stays
    /// hidden by the eye drawn before it, as it does on the solid faces.
    /// </summary>
    public static ShaderProgram GasFaceShader { get; } = new("Unlit/GasFace", ShaderProgram.UnlitTransparent.VertexSource,
        ShaderProgram.UnlitTransparent.FragmentSource, ShaderProgram.UnlitTransparent.Inputs.ToArray())
    { DefaultQueue = RenderQueue.Transparent, Blend = BlendMode.Alpha, DepthWrite = true };

    public static Node Part(string name, Node parent, Mesh mesh, Vector3 pos, bool soft = false)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = pos;
        n.Add<MeshHolder>().SharedMesh = mesh;
        n.Add<MeshDrawer>().SharedMaterial = soft ? Soft : Opaque;
        return n;
    }

    public static Node Joint(string name, Node parent, Vector3 pos)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = pos;
        return n;
    }

    /// <summary>An ellipse facing +z.</summary>
    public static Mesh Ellipse(float rx, float ry, Rgba c, int segments = 40)
    {
        var verts = new Vector3[segments + 1];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            verts[i + 1] = new Vector3(MathF.Cos(a) * rx, MathF.Sin(a) * ry, 0);
        }
        return Fan(verts, c, "Ellipse");
    }

    /// <summary>The lower half of an ellipse with its flat edge on y = 0: a smile when squashed, an open mouth when not.</summary>
    public static Mesh HalfEllipse(float rx, float ry, Rgba c, int segments = 28)
    {
        var verts = new Vector3[segments + 2];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI + MathF.PI * i / segments;
            verts[i + 1] = new Vector3(MathF.Cos(a) * rx, MathF.Sin(a) * ry, 0);
        }
        verts[0] = new Vector3(0, -ry * 0.4f, 0);
        return Fan(verts, c, "HalfEllipse");
    }

    /// <summary>A thick bent bar (an eyebrow), bending up at its middle by <paramref name="bend"/>.</summary>
    public static Mesh Bar(float width, float thickness, float bend, Rgba c, int segments = 12)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float u = (float)i / segments * 2 - 1;
            float x = u * width / 2;
            float y = bend * (1 - u * u);
            // Round ends: thinner towards the tips.
            float h = thickness / 2 * MathF.Sqrt(MathF.Max(0.15f, 1 - u * u * 0.85f));
            verts.Add(new Vector3(x, y + h, 0));
            verts.Add(new Vector3(x, y - h, 0));
            if (i > 0)
            {
                int b = verts.Count - 4;
                tris.AddRange(new[] { b, b + 2, b + 1, b + 1, b + 2, b + 3 });
            }
        }
        return Build("Bar", verts.ToArray(), tris.ToArray(), c);
    }

    /// <summary>
    /// An eyelid: a band of a sphere of radius r over its top, from <paramref name="reachDegrees"/> behind to as far
    /// in front. Turning its joint about x slides it down over the eye like a real lid, and the part over the
    /// top still covers the eye when it is shut.
    /// </summary>
    public static Mesh LidShell(float r, Rgba c, float reachDegrees = 100, int rings = 20, int segments = 20) =>
        SphereBand(r, c, -reachDegrees, reachDegrees, rings, segments);

    /// <summary>The dark lash line along the front edge of a lid.</summary>
    public static Mesh LidEdge(float r, Rgba c, float reachDegrees = 100) => SphereBand(r, c, reachDegrees - 9, reachDegrees + 2, 3, 20);

    private static Mesh SphereBand(float r, Rgba c, float fromDegrees, float toDegrees, int rings, int segments)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        float from = fromDegrees * MathX.Deg2Rad, to = toDegrees * MathX.Deg2Rad;
        for (int i = 0; i <= rings; i++)
        {
            float phi = from + (to - from) * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float th = MathF.PI * j / segments;
                verts.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(th) * r, MathF.Cos(phi) * r, MathF.Sin(phi) * MathF.Sin(th) * r));
            }
        }
        int row = segments + 1;
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * row + j, b = a + row;
                tris.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        return Build("LidShell", verts.ToArray(), tris.ToArray(), c);
    }

    /// <summary>Puts one colour on every vertex of a private copy held by the node (lids take the blob's colour).</summary>
    public static void Tint(Node part, Rgba c)
    {
        var holder = part.Get<MeshHolder>();
        var mesh = holder?.Mesh;
        if (mesh == null) return;
        var cols = new Rgba[mesh.VertexCount];
        Array.Fill(cols, c);
        mesh.Colors = cols;
    }

    private static Mesh Fan(Vector3[] verts, Rgba c, string name)
    {
        int n = verts.Length - 1;
        var tris = new int[n * 3];
        for (int i = 0; i < n; i++)
        {
            tris[i * 3] = 0; tris[i * 3 + 1] = 1 + i; tris[i * 3 + 2] = 1 + (i + 1) % n;
        }
        return Build(name, verts, tris, c);
    }

    private static Mesh Build(string name, Vector3[] verts, int[] tris, Rgba c)
    {
        var norms = new Vector3[verts.Length];
        Array.Fill(norms, Vector3.UnitZ);
        var uv = new Vector2[verts.Length];
        for (int i = 0; i < verts.Length; i++) uv[i] = new Vector2(verts[i].X + 0.5f, verts[i].Y + 0.5f);
        var cols = new Rgba[verts.Length];
        Array.Fill(cols, c);
        var m = new Mesh(name);
        m.Set(verts, tris, norms, uv, cols);
        return m;
    }
}
