/*
 * Generates flat meshes with vertex colours for tiles, frames and signs. Circle and RoundedRect
 * compute a rim and pass it to Fan, while Stroke builds circles and quads and joins them with
 * Merge. Every path ends in Build, which adds normals and texture coordinates. No state is kept,
 * and each call returns a new mesh.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Table;

/// <summary>Flat coloured shapes in the xy plane for the table's tiles, frames and icons (vertex colours, drawn from both sides).</summary>
public static class TableShapes
{
    /// <summary>A filled polygon around its first point (convex or star-shaped around the centre).</summary>
    public static Mesh Fan(string name, Vector2 centre, IReadOnlyList<Vector2> rim, Rgba c, float z = 0)
    {
        var verts = new Vector3[rim.Count + 1];
        verts[0] = new Vector3(centre, z);
        for (int i = 0; i < rim.Count; i++) verts[i + 1] = new Vector3(rim[i], z);
        int n = rim.Count;
        var tris = new int[n * 3];
        // Vertex 0 is the centre and the rim starts at 1. The modulo closes the shape: with 4 rim
        // points the last triangle is 0, 4, 1. Callers therefore do not repeat the first point.
        for (int i = 0; i < n; i++) { tris[i * 3] = 0; tris[i * 3 + 1] = 1 + i; tris[i * 3 + 2] = 1 + (i + 1) % n; }
        return Build(name, verts, tris, c);
    }

    /// <summary>A band between two radii from angle a0 to a1 (degrees, counter-clockwise from +x).</summary>
    public static Mesh Arc(string name, Vector2 centre, float inner, float outer, float a0, float a1, Rgba c, int segments = 16, float z = 0)
    {
        // One inner and one outer vertex per step, with one step more than there are segments so
        // that both ends are covered. The angle is divided by segments, so it must be at least 1.
        var verts = new Vector3[(segments + 1) * 2];
        for (int i = 0; i <= segments; i++)
        {
            float a = (a0 + (a1 - a0) * i / segments) * MathX.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            verts[i * 2] = new Vector3(centre + d * inner, z);
            verts[i * 2 + 1] = new Vector3(centre + d * outer, z);
        }
        var tris = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            // Two triangles per segment, between this pair and the next: segment 1 has o = 2 and
            // uses 2, 3, 5 and 2, 5, 4.
            int o = i * 2;
            tris[i * 6] = o; tris[i * 6 + 1] = o + 1; tris[i * 6 + 2] = o + 3;
            tris[i * 6 + 3] = o; tris[i * 6 + 4] = o + 3; tris[i * 6 + 5] = o + 2;
        }
        return Build(name, verts, tris, c);
    }

    /// <summary>A thick polyline with round joints and ends (a run of capsules).</summary>
    public static Mesh Stroke(string name, IReadOnlyList<Vector2> points, float width, Rgba c, float z = 0)
    {
        var parts = new List<Mesh>();
        float r = width / 2;
        for (int i = 0; i < points.Count; i++)
        {
            parts.Add(Circle("dot", points[i], r, c, 14, z));
            // The last point gets its round end but has no segment after it, so the line stays
            // open unless the caller repeats the first point.
            if (i + 1 >= points.Count) continue;
            var a = points[i]; var b = points[i + 1];
            var d = b - a;
            // Points closer than about 0.0001 get no segment: normalising a zero vector would put
            // NaN into the vertices.
            if (d.LengthSquared() < 1e-8f) continue;
            // The direction turned by a quarter and cut to half the width: for d = (1, 0) and a
            // width of 0.2 it is (0, 0.1).
            var nrm = Vector2.Normalize(new Vector2(-d.Y, d.X)) * r;
            parts.Add(Fan("seg", (a + b) / 2, new[] { a + nrm, a - nrm, b - nrm, b + nrm }, c, z));
        }
        return Merge(name, parts);
    }

    public static Mesh Circle(string name, Vector2 centre, float r, Rgba c, int segments = 32, float z = 0)
    {
        var rim = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            rim[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Fan(name, centre, rim, c, z);
    }

    /// <summary>The outline of a rounded rectangle around the origin.</summary>
    public static List<Vector2> RoundedOutline(float w, float h, float r, int cornerSegments = 6)
    {
        var o = new List<Vector2>();
        float hw = w / 2, hh = h / 2;
        // A radius above half the shorter side would make the corners cross. At exactly half, as
        // in the 0.38 wide tube with 0.19, the ends become half circles.
        r = MathF.Min(r, MathF.Min(hw, hh));
        var centres = new[] { new Vector2(hw - r, hh - r), new Vector2(-hw + r, hh - r), new Vector2(-hw + r, -hh + r), new Vector2(hw - r, -hh + r) };
        for (int k = 0; k < 4; k++)
            for (int i = 0; i <= cornerSegments; i++)
            {
                // Corner k starts at k times 90 degrees, matching the order of centres: upper
                // right, upper left, lower left, lower right. The straight edges arise where one
                // corner's last point joins the next one's first.
                float a = (k * 90f + 90f * i / cornerSegments) * MathX.Deg2Rad;
                o.Add(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        return o;
    }

    public static Mesh RoundedRect(string name, float w, float h, float r, Rgba c, float z = 0) => Fan(name, Vector2.Zero, RoundedOutline(w, h, r), c, z);

    /// <summary>A rounded rectangle lighter at the top than at the bottom: a soft picture-book tile.</summary>
    public static Mesh RoundedRectShaded(string name, float w, float h, float r, Rgba top, Rgba bottom, float z = 0)
    {
        var m = RoundedRect(name, w, h, r, Rgba.White, z);
        var v = m.Vertices;
        var cols = new Rgba[v.Length];
        // Height becomes a blend factor: y = -h/2 gives 0 (bottom colour), the centre 0.5 and y =
        // h/2 gives 1 (top colour).
        for (int i = 0; i < v.Length; i++) cols[i] = Rgba.Lerp(bottom, top, MathX.Clamp01(v[i].Y / h + 0.5f));
        m.Colors = cols;
        return m;
    }

    // Compiled optimised at once: the lab's chart merges over a hundred cells as the lab starts.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh Merge(string name, IReadOnlyList<Mesh> parts)
    {
        var verts = new List<Vector3>(); var tris = new List<int>(); var cols = new List<Rgba>();
        foreach (var p in parts)
        {
            // Taken before the part's vertices are added, because its indices must shift by what
            // is already there: after a part with 29 vertices, index 0 becomes 29.
            int o = verts.Count;
            verts.AddRange(p.Vertices);
            var pc = p.Colors;
            // Keeps one colour per vertex even when a part has fewer, filling up with white;
            // otherwise later parts would take the wrong colours.
            for (int i = 0; i < p.Vertices.Length; i++) cols.Add(i < pc.Length ? pc[i] : Rgba.White);
            foreach (var t in p.Indices) tris.Add(t + o);
        }
        // Triangles keep the order of the parts. Normals and texture coordinates are made anew, so
        // those of the parts are lost.
        return Build(name, verts.ToArray(), tris.ToArray(), cols.ToArray());
    }

    private static Mesh Build(string name, Vector3[] verts, int[] tris, Rgba c)
    {
        var cols = new Rgba[verts.Length];
        Array.Fill(cols, c);
        return Build(name, verts, tris, cols);
    }

    private static Mesh Build(string name, Vector3[] verts, int[] tris, Rgba[] cols)
    {
        var norms = new Vector3[verts.Length];
        Array.Fill(norms, -Vector3.UnitZ);
        var uv = new Vector2[verts.Length];
        // Texture coordinates follow the position: a 1 by 1 shape around the origin covers 0 to 1,
        // and larger shapes go beyond that range.
        for (int i = 0; i < verts.Length; i++) uv[i] = new Vector2(verts[i].X + 0.5f, verts[i].Y + 0.5f);
        var m = new Mesh(name);
        m.Set(verts, tris, norms, uv, cols);
        return m;
    }
}
