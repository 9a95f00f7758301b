using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Render;

/// <summary>
/// A line through a list of points, drawn as a flat ribbon facing the camera (along z) with rounded
/// width and colour from start to end. The ribbon is an ordinary mesh on the node's MeshHolder, so both
/// backends draw it like any other mesh. The mesh is sized for <see cref="Capacity"/> points and rebuilt
/// in place every time the points change: points beyond <see cref="Count"/> collapse onto the last one,
/// so the vertex count, and the GPU buffers, stay the same from frame to frame.
/// </summary>
public sealed class LineStrip : Component
{
    private Vector3[] points = new Vector3[2];
    private int count;
    private bool dirty = true;
    private Mesh? mesh;
    private MeshHolder? holder;

    /// <summary>Width at the first point and at the last, in world units.</summary>
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White;
    /// <summary>Points are world positions (true) or in the node's own space (false).</summary>
    public bool WorldSpace { get; set; }

    public int Count => count;
    public int Capacity => points.Length;
    public Mesh? StripMesh => mesh;

    /// <summary>Makes room for <paramref name="capacity"/> points (grows only; the mesh is remade once).</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= points.Length) return;
        Array.Resize(ref points, capacity);
        mesh = null;
        dirty = true;
    }

    /// <summary>How many points the line has now; more than the capacity grows it.</summary>
    public void SetCount(int n)
    {
        n = Math.Max(0, n);
        Reserve(n);
        if (n != count) dirty = true;
        count = n;
    }

    public void SetPoint(int i, Vector3 p)
    {
        if ((uint)i >= (uint)count) return;
        points[i] = p;
        dirty = true;
    }

    public Vector3 GetPoint(int i) => (uint)i < (uint)count ? points[i] : Vector3.Zero;

    /// <summary>Colours and widths changed: rebuild at the next late frame.</summary>
    public void MarkDirty() => dirty = true;

    protected internal override void OnCreate()
    {
        holder = Node.GetOrAdd<MeshHolder>();
        if (Node.Get<MeshDrawer>() == null) Node.Add<MeshDrawer>();
    }

    protected internal override void OnLateFrame() { if (dirty) Rebuild(); }

    /// <summary>Builds the ribbon now (the late frame does it when something changed).</summary>
    public void Rebuild()
    {
        dirty = false;
        int cap = points.Length;
        if (mesh == null || mesh.VertexCount != cap * 2) mesh = NewMesh(cap);
        if (holder == null || !holder.IsAlive) holder = Node.GetOrAdd<MeshHolder>();
        if (!ReferenceEquals(holder.Current, mesh)) holder.Mesh = mesh;

        var v = mesh.Vertices;
        var c = mesh.Colors;
        var uv = mesh.Uvs;
        var toLocal = WorldSpace ? Xform.WorldToLocal : Matrix4x4.Identity;
        if (count < 2)
        {
            var at = count == 1 ? Local(0, toLocal) : Vector3.Zero;
            for (int i = 0; i < v.Length; i++) { v[i] = at; c[i] = Rgba.Clear; }
        }
        else
        {
            for (int i = 0; i < cap; i++)
            {
                int k = Math.Min(i, count - 1);
                var p = Local(k, toLocal);
                var prev = Local(Math.Max(k - 1, 0), toLocal);
                var next = Local(Math.Min(k + 1, count - 1), toLocal);
                var dir = new Vector2(next.X - prev.X, next.Y - prev.Y);
                float len = dir.Length();
                var side = len > 1e-6f ? new Vector3(-dir.Y / len, dir.X / len, 0) : Vector3.UnitY;
                float t = count > 1 ? (float)k / (count - 1) : 0;
                float half = i < count ? MathX.Lerp(StartWidth, EndWidth, t) * 0.5f : 0;
                var col = Rgba.Lerp(StartColor, EndColor, t);
                v[2 * i] = p + side * half;
                v[2 * i + 1] = p - side * half;
                c[2 * i] = c[2 * i + 1] = col;
                uv[2 * i] = new Vector2(t, 1);
                uv[2 * i + 1] = new Vector2(t, 0);
            }
        }
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }

    private Vector3 Local(int i, in Matrix4x4 toLocal) => WorldSpace ? Vector3.Transform(points[i], toLocal) : points[i];

    private static Mesh NewMesh(int cap)
    {
        var m = new Mesh("LineStrip") { Dynamic = true };
        int n = cap * 2;
        var norms = new Vector3[n];
        Array.Fill(norms, -Vector3.UnitZ);
        var tris = new int[Math.Max(0, cap - 1) * 6];
        for (int i = 0; i + 1 < cap; i++)
        {
            int a = 2 * i;
            tris[i * 6] = a; tris[i * 6 + 1] = a + 2; tris[i * 6 + 2] = a + 1;
            tris[i * 6 + 3] = a + 1; tris[i * 6 + 4] = a + 2; tris[i * 6 + 5] = a + 3;
        }
        m.Set(new Vector3[n], tris, norms, new Vector2[n], new Rgba[n]);
        return m;
    }
}
