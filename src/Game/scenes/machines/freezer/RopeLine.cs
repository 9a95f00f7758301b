/*
 * Turns a row of moving points into a flat ribbon mesh. OnStart sizes the arrays and fixes
 * triangles and colours once, from the number of Points at that moment. OnLateFrame then rewrites
 * only positions: it samples a Catmull-Rom curve into curve and widens each sample into a vertex
 * pair in verts. Points must therefore be filled before OnStart and keep its length afterwards,
 * though the points themselves may move.
 */
using System.Numerics;
using Engine.Core;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>Draws a soft hose through its points (a smooth curve, as thick as <see cref="Width"/>); the mesh is reshaped in place.</summary>
public sealed class RopeLine : Component
{
    public const int PerSpan = 8;
    public Xform[] Points = Array.Empty<Xform>();
    public float Width = 0.22f;

    private Mesh? mesh;
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[] curve = Array.Empty<Vector3>();

    protected override void OnStart()
    {
        int spans = Math.Max(1, Points.Length - 1);
        // Three points give 2 spans, so 2 * 8 + 1 = 17 samples, 34 vertices and 192 indices; the
        // extra sample is the end point.
        curve = new Vector3[spans * PerSpan + 1];
        verts = new Vector3[curve.Length * 2];
        var tris = new int[(curve.Length - 1) * 12];
        int t = 0;
        for (int i = 0; i + 1 < curve.Length; i++)
        {
            int a = 2 * i;
            // Both windings: the hose shows whichever way it bends.
            foreach (var k in new[] { a, a + 1, a + 2, a + 1, a + 3, a + 2, a, a + 2, a + 1, a + 1, a + 2, a + 3 }) tris[t++] = k;
        }
        var colours = new Engine.Maths.Rgba[verts.Length];
        for (int i = 0; i < colours.Length; i++) colours[i] = i % 2 == 0 ? new Engine.Maths.Rgba(1, 1, 1) : new Engine.Maths.Rgba(0.78f, 0.84f, 0.92f);
        mesh = new Mesh("Hose") { Dynamic = true };
        mesh.Set(verts, tris, null, new Vector2[verts.Length], colours);
        if (Get<MeshHolder>() is { } mf) mf.SharedMesh = mesh;
    }

    protected override void OnLateFrame()
    {
        if (mesh == null || Points.Length < 2) return;
        var inv = Xform.WorldToLocal;
        int n = Points.Length;
        for (int s = 0; s < n - 1; s++)
        {
            // At the ends the missing neighbour is replaced by the end point itself, so two points
            // are enough.
            var p0 = Local(Math.Max(s - 1, 0), inv);
            var p1 = Local(s, inv);
            var p2 = Local(s + 1, inv);
            var p3 = Local(Math.Min(s + 2, n - 1), inv);
            for (int k = 0; k < PerSpan; k++)
                curve[s * PerSpan + k] = CatmullRom(p0, p1, p2, p3, k / (float)PerSpan);
        }
        curve[^1] = Local(n - 1, inv);
        for (int i = 0; i < curve.Length; i++)
        {
            var d = curve[Math.Min(i + 1, curve.Length - 1)] - curve[Math.Max(i - 1, 0)];
            var side = new Vector3(-d.Y, d.X, 0);
            float len = side.Length();
            // Coinciding neighbours give no direction; the fixed sideways offset avoids dividing
            // by zero.
            side = len > 1e-6f ? side / len * (Width / 2) : new Vector3(Width / 2, 0, 0);
            verts[2 * i] = curve[i] - side;
            verts[2 * i + 1] = curve[i] + side;
        }
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }

    private Vector3 Local(int i, in Matrix4x4 inv)
    {
        var p = Vector3.Transform(Points[i].Position, inv);
        // Depth is dropped, so the ribbon lies in its node's own XY plane.
        return new Vector3(p.X, p.Y, 0);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        // t = 0 gives p1 and t = 1 gives p2, so neighbouring spans meet.
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
