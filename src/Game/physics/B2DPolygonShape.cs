/*
 * Builds a convex polygon fixture from the local positions of marker objects. Create gathers the
 * live markers, optionally destroys them, then checks the vertex count and area before handing the
 * points to the plugin.
 */
using System.Numerics;
using Engine.Core;

namespace BlobLab.Physics;

public class B2DPolygonShape : B2DShape
{
    /// <summary>Marker objects whose local positions are the polygon's vertices, in order.</summary>
    public List<Xform> vertexTransform = new();
    public bool destroyTransform = true;

    private const int MaxVertices = 8;

    public override IntPtr Create(ShapeDef definition)
    {
        var markers = vertexTransform.Where(x => x != null && x.Node.IsAlive).ToList();
        // ToArray copies the positions now, before the markers are destroyed below.
        var vertices = markers.Select(x => new Vector2(x.LocalPosition.X, x.LocalPosition.Y)).ToArray();
        // This runs ahead of the checks, so markers go even when the polygon is refused, and the
        // emptied list serves one Create only.
        if (destroyTransform)
        {
            foreach (var m in markers) Objects.Destroy(m.Node);
            vertexTransform.Clear();
        }
        if (vertices.Length < 3 || vertices.Length > MaxVertices)
        {
            Refuse($"{vertices.Length} vertices (3 to {MaxVertices} allowed)");
            return IntPtr.Zero;
        }
        if (PolygonArea(vertices) < 1e-6f)
        {
            Refuse("the polygon has no area");
            return IntPtr.Zero;
        }
        return API.B2D_AddPolygonShape(BodyHandle, vertices, vertices.Length, definition);
    }

    // The library takes the convex hull of the points, so only points that span no area fail.
    internal static float PolygonArea(Vector2[] v)
    {
        float best = 0;
        for (int i = 0; i < v.Length; i++)
            for (int j = i + 1; j < v.Length; j++)
                for (int k = j + 1; k < v.Length; k++)
                {
                    var ab = v[j] - v[i];
                    var ac = v[k] - v[i];
                    // Half the cross product is the triangle's area: (0, 0), (1, 0), (0, 1) give
                    // 0.5, while three points on a line give 0.
                    best = MathF.Max(best, MathF.Abs(ab.X * ac.Y - ab.Y * ac.X) * 0.5f);
                }
        return best;
    }
}
