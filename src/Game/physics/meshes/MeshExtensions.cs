using System.Numerics;
using Engine.Render;

namespace BlobLab.Physics.Meshes;

/// <summary>Copy and scale helpers for the solid creatures' meshes.</summary>
public static class MeshExtensions
{
    /// <summary>A new mesh with the same vertices, texture coordinates, normals, colours and triangles, bounds recalculated.</summary>
    public static Mesh Clone(Mesh mesh)
    {
        var m = mesh.Clone();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Multiplies every vertex per component by the scale (normals are left as they are).</summary>
    public static void Scale(Mesh mesh, Vector3 scale)
    {
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= scale;
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }
}
