using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Curves;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;

namespace BlobLab.Physics.Meshes;

/// <summary>
/// The drawn outline of a soft blob: a triangle fan from the centre (vertex 0) through points sampled on a
/// closed spline through the rim. Two meshes take turns, so one can be filled while the other is still
/// being drawn. All arrays are made at construction for the largest bone count; refilling allocates nothing.
/// Vertex colours carry the rim weight for the body shader's outline (alpha 0 at the centre, 1 on the rim).
/// </summary>
public sealed class BlobMesh
{
    public int VertexCount;
    public Vector3[] Vertices;
    public Vector2[] uvs;
    public Vector3[] normals;
    public Mesh meshA;
    public Mesh meshB;
    public bool aActive;
    public BezierCurves bc;

    private readonly int maxBones;
    private readonly int maxSubDivisions;
    private int bones;

    public BlobMesh(int maxBones, int subDivisions)
    {
        this.maxBones = Math.Max(0, maxBones);
        maxSubDivisions = Math.Max(1, subDivisions);
        bones = this.maxBones;
        int capacity = this.maxBones * maxSubDivisions + 1;
        VertexCount = capacity;
        Vertices = new Vector3[capacity];
        uvs = new Vector2[capacity];
        normals = new Vector3[capacity];
        var colors = new Rgba[capacity];
        Array.Fill(colors, Rgba.White);
        colors[0] = Rgba.White.WithAlpha(0);
        SetCentre();
        var indices = BlobFan.Indices(VertexCount);
        meshA = MakeMesh("BlobMeshA", indices, colors);
        meshB = MakeMesh("BlobMeshB", indices, colors);
        bc = new BezierCurves(this.maxBones);
    }

    /// <summary>The largest number of bones this mesh can draw.</summary>
    public int MaxBones => maxBones;
    public int Bones => bones;

    private Mesh MakeMesh(string name, int[] indices, Rgba[] colors)
    {
        var m = new Mesh(name) { Dynamic = true };
        m.Set((Vector3[])Vertices.Clone(), (int[])indices.Clone(), (Vector3[])normals.Clone(), (Vector2[])uvs.Clone(), (Rgba[])colors.Clone());
        return m;
    }

    private void SetCentre()
    {
        Vertices[0] = Vector3.Zero;
        uvs[0] = new Vector2(0.5f, 0.5f);
        normals[0] = new Vector3(0, 0, -1);
    }

    /// <summary>
    /// Resizes the fan for a new bone count. The arrays keep their size: a count beyond the construction's
    /// (bones or subdivisions) is cut down to it with a warning rather than overrunning them.
    /// </summary>
    public void UpdateBoneCount(int bones, int subDivisions)
    {
        bones = Math.Max(0, bones);
        subDivisions = Math.Max(1, subDivisions);
        if (bones * subDivisions + 1 > Vertices.Length)
        {
            Log.Warn($"Blob mesh: {bones} bones with {subDivisions} subdivisions do not fit a mesh made for {maxBones} x {maxSubDivisions}; drawing fewer");
            bones = Math.Min(bones, maxBones);
            if (bones * subDivisions + 1 > Vertices.Length) subDivisions = Math.Max(1, (Vertices.Length - 1) / Math.Max(1, bones));
        }
        this.bones = bones;
        VertexCount = bones * subDivisions + 1;
        // Unused tail vertices sit at the centre so they neither draw nor widen the bounds.
        for (int i = VertexCount; i < Vertices.Length; i++) { Vertices[i] = Vector3.Zero; uvs[i] = new Vector2(0.5f, 0.5f); normals[i] = new Vector3(0, 0, -1); }
        var indices = BlobFan.Indices(VertexCount);
        meshA.Indices = indices;
        meshB.Indices = (int[])indices.Clone();
        bc = new BezierCurves(bones);
    }

    /// <summary>Samples the spline through the path (bone count points about the centre): subdivisions points per segment.</summary>
    public void UpdateVertices(ReadOnlySpan<Vector2> path)
    {
        int n = bc.Count;
        if (n == 0 || VertexCount < 2) return;
        bc.SwapPath(path);
        int rim = VertexCount - 1;
        for (int k = 1; k < VertexCount; k++)
        {
            bc.Evaluate((k - 1) * (float)n / rim, out var p);
            SetRim(k, p);
        }
    }

    /// <summary>Vertex k is path point k - 1 itself, no spline.</summary>
    public void UpdateVerticesSimple(ReadOnlySpan<Vector2> path)
    {
        for (int k = 1; k < VertexCount && k - 1 < path.Length; k++) SetRim(k, path[k - 1]);
    }

    private void SetRim(int k, Vector2 p)
    {
        Vertices[k] = new Vector3(p, 0);
        float len = p.Length();
        var d = len > 1e-6f ? p / len : Vector2.Zero;
        normals[k] = new Vector3(d, 0);
        // The texture's inscribed circle wraps the outline whatever the blob's size.
        uvs[k] = new Vector2(0.5f + 0.5f * d.X, 0.5f + 0.5f * d.Y);
    }

    /// <summary>The mesh to show this frame: the one not filled last, given the current vertices.</summary>
    public Mesh NextFrameMesh()
    {
        var m = aActive ? meshB : meshA;
        aActive = !aActive;
        Array.Copy(Vertices, m.Vertices, Vertices.Length);
        Array.Copy(uvs, m.Uvs, uvs.Length);
        Array.Copy(normals, m.Normals, normals.Length);
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }
}
