using System.Numerics;
using BlobLab.Scenes.Props;
using Engine.Core;
using Engine.Render;

namespace BlobLab.Scenes;

/// <summary>
/// The meshes of a drop shadow's soft spot, one unit wide, made of loose two-sided triangles (the shadow
/// welds them when it starts).
/// </summary>
public static class ShadowSpot
{
    /// <summary>The spot under a shadow's volume, a child of it, welded when it starts and drawn with <paramref name="mat"/>.</summary>
    public static Node Build(Node volume, Material mat, bool standing = false)
    {
        var spot = Node.Create("Spot", volume);
        spot.Add<MeshHolder>().SharedMesh = standing ? Standing() : Lying();
        spot.Add<ShadowVolume>();
        spot.Add<MeshDrawer>().SharedMaterial = mat;
        return spot;
    }

    /// <summary>Depth of the lying spot relative to its width (a flat oval on the floor).</summary>
    public const float Flatness = 0.6f;

    /// <summary>Lying flat in the x–z plane.</summary>
    public static Mesh Lying() => Soup("ShadowSpotLying", (u, v) => new Vector3(u - 0.5f, 0, (v - 0.5f) * Flatness));

    /// <summary>Standing in the x–y plane, facing the camera.</summary>
    public static Mesh Standing() => Soup("ShadowSpotStanding", (u, v) => new Vector3(u - 0.5f, v - 0.5f, 0));

    private static Mesh Soup(string name, Func<float, float, Vector3> at)
    {
        (float u, float v)[] corners = { (0, 0), (1, 0), (1, 1), (0, 0), (1, 1), (0, 1) };
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Both faces, so the spot shows from above and from below.
        foreach (bool back in new[] { false, true })
            for (int t = 0; t < 2; t++)
                for (int k = 0; k < 3; k++)
                {
                    var (u, v) = corners[t * 3 + (back ? 2 - k : k)];
                    tris.Add(verts.Count);
                    verts.Add(at(u, v));
                    uvs.Add(new Vector2(u, v));
                }
        var m = new Mesh(name);
        m.Set(verts.ToArray(), tris.ToArray(), texcoords: uvs.ToArray());
        m.RecalculateNormals();
        return m;
    }
}
