using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Table;

/// <summary>How the number, symbol and badge builders place one part.</summary>
public static class VisualParts
{
    public static Node Place(Component owner, Template t, Vector3 worldPosition, float scale, Rgba? color)
    {
        var n = Objects.Instantiate(t, owner.Xform, worldPosition, owner.Xform.Rotation);
        n.Xform.LocalScale = new Vector3(scale);
        TableLook.SetLayer(n, owner.Node.Layer);
        if (color is { } c && n.Xform.ChildCount > 0 && n.Xform.Child(0).Node.Get<MeshDrawer>() is { SharedMaterial: { } m })
            m.Color = c;
        return n;
    }

    /// <summary>
    /// Draws the placed characters as one mesh on the builder (they share their picture and colour): a cell's
    /// symbol or number costs one draw instead of one per character. The character objects stay, undrawn.
    /// </summary>
    public static MeshDrawer? Merge(Component owner, List<Node> parts)
    {
        var verts = new List<Vector3>(); var uvs = new List<Vector2>(); var cols = new List<Rgba>(); var tris = new List<int>();
        Material? material = null;
        var toLocal = owner.Xform.WorldToLocal;
        foreach (var p in parts)
        {
            var glyph = p.Xform.ChildCount > 0 ? p.Xform.Child(0).Node : null;
            var d = glyph?.Get<MeshDrawer>();
            var mesh = glyph?.Get<MeshHolder>()?.SharedMesh;
            if (d == null || mesh == null) continue;
            // The first material found draws the whole merged mesh, so the parts must agree on it.
            material ??= d.SharedMaterial;
            // Vectors are rows here: the left matrix applies first, taking a vertex from the
            // character to the world and then into the builder's space.
            var m = d.Xform.LocalToWorld * toLocal;
            int o = verts.Count;
            foreach (var v in mesh.Vertices) verts.Add(Vector3.Transform(v, m));
            uvs.AddRange(mesh.Uvs);
            for (int i = 0; i < mesh.Vertices.Length; i++) cols.Add(i < mesh.Colors.Length ? mesh.Colors[i] : Rgba.White);
            // Indices shift by the vertices already gathered: after a first part with 4 vertices,
            // index 0 of the second becomes 4.
            foreach (var t in mesh.Indices) tris.Add(t + o);
            d.Enabled = false;
        }
        if (material == null || verts.Count == 0) return null;
        var merged = new Mesh("Characters");
        var norms = new Vector3[verts.Count];
        Array.Fill(norms, -Vector3.UnitZ);
        merged.Set(verts.ToArray(), tris.ToArray(), norms, uvs.ToArray(), cols.ToArray());
        var n = Node.Create("Characters", owner.Node);
        n.Layer = owner.Node.Layer;
        n.Add<MeshHolder>().SharedMesh = merged;
        var drawer = n.Add<MeshDrawer>();
        drawer.SharedMaterial = material;
        return drawer;
    }
}
