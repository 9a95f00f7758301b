using Engine.Core;
using Engine.Render;

namespace BlobLab.Scenes.Props;

/// <summary>Welds its mesh once at start: vertices at the same place become one, so a shadow's mesh has no cracks.</summary>
public sealed class ShadowVolume : Component
{
    public const string MeshName = "ShadowVolume";

    public Xform? Light;
    public Material? mat;

    protected override void OnStart()
    {
        mat = Get<MeshDrawer>()?.SharedMaterial;
        var holder = Get<MeshHolder>();
        if (holder?.SharedMesh is { } mesh) holder.SharedMesh = Weld(mesh);
    }

    /// <summary>
    /// A copy of <paramref name="mesh"/> with each distinct position kept once and the triangles remapped
    /// (quadratic, run once). A kept vertex keeps the texture place of its first occurrence.
    /// </summary>
    public static Mesh Weld(Mesh mesh)
    {
        var src = mesh.Vertices;
        bool hasUvs = mesh.Uvs.Length == src.Length;
        var distinct = new List<System.Numerics.Vector3>();
        var uvs = new List<System.Numerics.Vector2>();
        var map = new int[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            int found = -1;
            for (int j = 0; j < distinct.Count; j++)
                if (distinct[j] == src[i]) { found = j; break; }
            if (found < 0)
            {
                found = distinct.Count;
                distinct.Add(src[i]);
                if (hasUvs) uvs.Add(mesh.Uvs[i]);
            }
            map[i] = found;
        }
        var tris = new int[mesh.Indices.Length];
        for (int i = 0; i < tris.Length; i++) tris[i] = map[mesh.Indices[i]];
        var welded = new Mesh(MeshName);
        welded.Set(distinct.ToArray(), tris, texcoords: hasUvs ? uvs.ToArray() : null);
        welded.RecalculateNormals();
        return welded;
    }
}
