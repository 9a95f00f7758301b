using System.Numerics;
using Engine.Render;

namespace BlobLab.Scenes;

/// <summary>
/// The triangles a shape's outline copy is drawn with. The copy is the shape pressed flat behind it, so
/// every face of a closed shape lands on the part of the outline its faces towards the camera already
/// cover, and lies behind them: drawing them only fills the same pixels two or three times over. A
/// closed shape keeps its faces towards the camera; an open one (a flat disc, a card) keeps them all.
/// </summary>
public static class OutlineFaces
{
    // Positions closer than this are one corner: builders give a corner a vertex per face that meets there.
    private const float Weld = 1e-4f;

    public static int[] Of(Mesh mesh)
    {
        var v = mesh.Vertices;
        var all = mesh.Indices;
        var corner = new int[v.Length];
        var corners = new Dictionary<(long, long, long), int>();
        for (int i = 0; i < v.Length; i++)
        {
            var key = ((long)MathF.Round(v[i].X / Weld), (long)MathF.Round(v[i].Y / Weld), (long)MathF.Round(v[i].Z / Weld));
            if (!corners.TryGetValue(key, out int c)) corners[key] = c = corners.Count;
            corner[i] = c;
        }
        // Closed: each edge is gone along once each way (a triangle pressed to a point counts for nothing).
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t + 2 < all.Length; t += 3)
        {
            int a = corner[all[t]], b = corner[all[t + 1]], c = corner[all[t + 2]];
            if (a == b || b == c || c == a) continue;
            Count(edges, a, b); Count(edges, b, c); Count(edges, c, a);
        }
        if (edges.Count == 0) return all;
        foreach (var ((a, b), n) in edges)
            if (edges.GetValueOrDefault((b, a)) != n) return all;

        var front = new List<int>(all.Length / 2);
        for (int t = 0; t + 2 < all.Length; t += 3)
        {
            Vector3 a = v[all[t]], b = v[all[t + 1]], c = v[all[t + 2]];
            // Builders wind a face clockwise seen from the front: its normal points at the camera (-z).
            if (Vector3.Cross(b - a, c - a).Z >= 0) continue;
            front.Add(all[t]); front.Add(all[t + 1]); front.Add(all[t + 2]);
        }
        return front.Count > 0 ? front.ToArray() : all;
    }

    private static void Count(Dictionary<(int, int), int> edges, int a, int b) => edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
}
