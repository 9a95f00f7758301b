using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Maths;

namespace Engine.Render;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and colours. Setting an array (or calling
/// MarkChanged after editing one in place) bumps Version, which tells the backend to upload it again.
/// Dynamic marks a mesh that changes often (the backend keeps its buffers updatable).
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private Rgba[] colors = Array.Empty<Rgba>();
    private int[] indices = Array.Empty<int>();

    public bool Dynamic { get; set; }
    public int Version { get; private set; }
    /// <summary>Local-space bounds, as of the last RecalculateBounds (done by every builder and array set).</summary>
    public Box3 Bounds { get; set; } = Box3.Empty;

    public Mesh() { }
    public Mesh(string name) { Name = name; }

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); MarkChanged(); } }
    public Vector3[] Normals { get => normals; set { normals = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector2[] Uvs { get => uvs; set { uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); } }
    /// <summary>Per-vertex colours; empty means white.</summary>
    public Rgba[] Colors { get => colors; set { colors = value ?? Array.Empty<Rgba>(); MarkChanged(); } }
    /// <summary>Triangle list, three indices per triangle.</summary>
    public int[] Indices { get => indices; set { indices = value ?? Array.Empty<int>(); MarkChanged(); } }

    public int VertexCount => vertices.Length;

    public void MarkChanged() => Version++;

    // Both are compiled optimised at once: they run over every vertex of the meshes a scene makes as it starts,
    // when vector code still in its slow first form costs several times as much.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = Box3.Empty; return; }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++) { min = Vector3.Min(min, vertices[i]); max = Vector3.Max(max, vertices[i]); }
        Bounds = Box3.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: the area-weighted face normals summed at each vertex.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateNormals()
    {
        var n = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(n);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            // Left-handed world: clockwise seen from the front gives a normal towards the viewer.
            var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    public Mesh Clone() => new(Name)
    {
        vertices = (Vector3[])vertices.Clone(),
        normals = (Vector3[])normals.Clone(),
        uvs = (Vector2[])uvs.Clone(),
        colors = (Rgba[])colors.Clone(),
        indices = (int[])indices.Clone(),
        Dynamic = Dynamic,
        Bounds = Bounds,
    };

    /// <summary>Scales every vertex (and fixes the normals for a non-uniform scale).</summary>
    public void ScaleVertices(Vector3 scale)
    {
        for (int i = 0; i < vertices.Length; i++) vertices[i] *= scale;
        if (normals.Length == vertices.Length && scale.X != 0 && scale.Y != 0 && scale.Z != 0)
        {
            var inv = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
            for (int i = 0; i < normals.Length; i++)
            {
                var v = normals[i] * inv;
                normals[i] = v.LengthSquared() > 0 ? Vector3.Normalize(v) : normals[i];
            }
        }
        RecalculateBounds();
        MarkChanged();
    }

    /// <summary>Sets every array at once (one version bump).</summary>
    public void Set(Vector3[] verts, int[] tris, Vector3[]? norms = null, Vector2[]? texcoords = null, Rgba[]? cols = null)
    {
        vertices = verts; indices = tris;
        normals = norms ?? Array.Empty<Vector3>();
        uvs = texcoords ?? Array.Empty<Vector2>();
        colors = cols ?? Array.Empty<Rgba>();
        RecalculateBounds();
        if (normals.Length != vertices.Length) RecalculateNormals();
        MarkChanged();
    }

    // ---- builders (all face -z, towards a camera looking along +z) ----

    /// <summary>A width x height quad in the xy plane, centred, facing -z.</summary>
    public static Mesh Quad(float width = 1, float height = 1)
    {
        float w = width / 2, h = height / 2;
        var m = new Mesh("Quad");
        m.Set(
            new[] { new Vector3(-w, -h, 0), new Vector3(-w, h, 0), new Vector3(w, h, 0), new Vector3(w, -h, 0) },
            new[] { 0, 1, 2, 0, 2, 3 },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) });
        return m;
    }

    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var verts = new List<Vector3>(); var norms = new List<Vector3>(); var uv = new List<Vector2>(); var tris = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = verts.Count;
            var centre = n * h;
            var du = u * h; var dv = v * h;
            verts.Add(centre - du - dv); verts.Add(centre - du + dv); verts.Add(centre + du + dv); verts.Add(centre + du - dv);
            for (int i = 0; i < 4; i++) norms.Add(n);
            uv.Add(new(0, 0)); uv.Add(new(0, 1)); uv.Add(new(1, 1)); uv.Add(new(1, 0));
            tris.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        var m = new Mesh("Box");
        m.Set(verts.ToArray(), tris.ToArray(), norms.ToArray(), uv.ToArray());
        return m;
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        var verts = new Vector3[(rings + 1) * (segments + 1)];
        var norms = new Vector3[verts.Length];
        var uv = new Vector2[verts.Length];
        int k = 0;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            // The bottom pole and the seam exactly where the top pole and the first meridian are: the sine
            // of a whole turn in floats is not quite 0, and a rounded box made from this would gape there.
            float sinPhi = r == rings ? 0 : MathF.Sin(phi), cosPhi = r == rings ? -1 : MathF.Cos(phi);
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2 * MathF.PI * s / segments;
                float sinTheta = s == segments ? 0 : MathF.Sin(theta), cosTheta = s == segments ? 1 : MathF.Cos(theta);
                var n = new Vector3(sinPhi * cosTheta, cosPhi, sinPhi * sinTheta);
                verts[k] = n * radius; norms[k] = n; uv[k] = new Vector2((float)s / segments, 1f - (float)r / rings);
                k++;
            }
        }
        var tris = new int[rings * segments * 6];
        k = 0;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                tris[k++] = a; tris[k++] = a + 1; tris[k++] = b;
                tris[k++] = a + 1; tris[k++] = b + 1; tris[k++] = b;
            }
        var m = new Mesh("Sphere");
        m.Set(verts, tris, norms, uv);
        return m;
    }

    /// <summary>A flat disc in the xy plane facing -z, as a fan around its centre.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 48) => RoundedRect(radius * 2, radius * 2, radius, segments / 4);

    /// <summary>A flat rectangle with rounded corners in the xy plane, facing -z (corner segments per quarter).</summary>
    public static Mesh RoundedRect(float width, float height, float cornerRadius, int cornerSegments = 8)
    {
        cornerSegments = Math.Max(1, cornerSegments);
        float hw = width / 2, hh = height / 2;
        float r = MathX.Clamp(cornerRadius, 0, MathF.Min(hw, hh));
        var outline = new List<Vector3>();
        var centres = new[] { new Vector2(hw - r, hh - r), new Vector2(-hw + r, hh - r), new Vector2(-hw + r, -hh + r), new Vector2(hw - r, -hh + r) };
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = (c * 90f + 90f * i / cornerSegments) * MathX.Deg2Rad;
                outline.Add(new Vector3(centres[c].X + MathF.Cos(a) * r, centres[c].Y + MathF.Sin(a) * r, 0));
            }
        int n = outline.Count;
        var verts = new Vector3[n + 1];
        var norms = new Vector3[n + 1];
        var uv = new Vector2[n + 1];
        verts[0] = Vector3.Zero;
        for (int i = 0; i < n; i++) verts[i + 1] = outline[i];
        for (int i = 0; i <= n; i++)
        {
            norms[i] = -Vector3.UnitZ;
            uv[i] = new Vector2(width > 0 ? verts[i].X / width + 0.5f : 0.5f, height > 0 ? verts[i].Y / height + 0.5f : 0.5f);
        }
        var tris = new int[n * 3];
        for (int i = 0; i < n; i++)
        {
            // Outline runs counter-clockwise in xy; seen from -z that is clockwise, so this order faces the camera.
            tris[i * 3] = 0; tris[i * 3 + 1] = 1 + (i + 1) % n; tris[i * 3 + 2] = 1 + i;
        }
        var m = new Mesh("RoundedRect");
        m.Set(verts, tris, norms, uv);
        return m;
    }

    /// <summary>A box with rounded edges (a superellipsoid-like squashed sphere): soft toy blocks.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 24, int rings = 12)
    {
        var m = Sphere(1f, segments, rings);
        var h = size / 2;
        float r = MathX.Clamp(radius, 0.001f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(r);
        var v = m.Vertices;
        var n = m.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            var d = n[i];
            var core = new Vector3(MathF.Sign(d.X) * inner.X, MathF.Sign(d.Y) * inner.Y, MathF.Sign(d.Z) * inner.Z);
            // Flatten the sphere into six faces joined by rounded edges: push each vertex out along its axis sign.
            var w = new Vector3(MathF.Pow(MathF.Abs(d.X), 0.35f), MathF.Pow(MathF.Abs(d.Y), 0.35f), MathF.Pow(MathF.Abs(d.Z), 0.35f));
            v[i] = core * w + d * r;
        }
        m.Name = "RoundedBox";
        m.Set(v, m.Indices, null, m.Uvs);
        return m;
    }
}
