using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Machines.Burner;

/// <summary>
/// Draws the flame as a round teardrop that passes through its three nodes: the root's size sets how wide
/// it is, the middle and top nodes how tall, and a widened top node makes a broad, roaring tip. The mesh
/// is made once and reshaped in place every frame.
/// </summary>
public sealed class FlameShape : Component
{
    public const int Rings = 12, Segments = 20;
    /// <summary>Half the flame's widest girth at full size.</summary>
    public float Width = 0.5f;

    private BurnFlame? flame;
    private MeshHolder? mf;
    private MeshDrawer? rend;
    private Mesh? mesh;
    private Vector3[] verts = Array.Empty<Vector3>();
    private Vector3[] norms = Array.Empty<Vector3>();
    private readonly float[] cos = new float[Segments + 1], sin = new float[Segments + 1];

    protected override void OnStart()
    {
        flame = Get<BurnFlame>();
        mf = Get<MeshHolder>();
        rend = Get<MeshDrawer>();
        for (int s = 0; s <= Segments; s++)
        {
            float a = s * MathF.Tau / Segments;
            cos[s] = MathF.Cos(a);
            sin[s] = MathF.Sin(a);
        }
        int n = (Rings + 1) * (Segments + 1);
        verts = new Vector3[n];
        norms = new Vector3[n];
        var uvs = new Vector2[n];
        var tris = new int[Rings * Segments * 6];
        int t = 0;
        for (int r = 0; r <= Rings; r++)
            for (int s = 0; s <= Segments; s++)
            {
                uvs[r * (Segments + 1) + s] = new Vector2(s / (float)Segments, r / (float)Rings);
                if (r == Rings || s == Segments) continue;
                int a = r * (Segments + 1) + s, b = a + Segments + 1;
                tris[t++] = a; tris[t++] = b; tris[t++] = a + 1;
                tris[t++] = a + 1; tris[t++] = b; tris[t++] = b + 1;
            }
        mesh = new Mesh("Flame") { Dynamic = true };
        mesh.Set(verts, tris, norms, uvs);
        if (mf != null) mf.SharedMesh = mesh;
    }

    protected override void OnLateFrame()
    {
        if (flame == null || mesh == null || flame.rootNode == null) return;
        float size = flame.scale;
        if (rend != null) rend.Enabled = size > 0.01f;
        if (size <= 0.01f) return;

        float rootScale = flame.rootNode.LocalScale.X;
        float midY = flame.midNode != null ? Xform.InverseTransformPoint(flame.midNode.Position).Y : flame.MaxHeight * 0.6f * size;
        float topY = flame.topNode != null ? Xform.InverseTransformPoint(flame.topNode.Position).Y : flame.MaxHeight * size;
        float widen = flame.topNode != null ? flame.topNode.LocalScale.X : 1;
        // A small flame is mostly round; a tall one stretches into a teardrop.
        float girth = Width * rootScale * (0.55f + 0.45f * MathX.Clamp01(size * 1.5f));

        for (int r = 0; r <= Rings; r++)
        {
            float f = r / (float)Rings;
            float y = f <= 0.6f ? midY * (f / 0.6f) : midY + (topY - midY) * ((f - 0.6f) / 0.4f);
            float radius = girth * Profile(f) * (1 + (widen - 1) * 0.2f * Smooth(0.45f, 1f, f));
            float slope = girth * (Profile(MathF.Min(f + 0.02f, 1)) - Profile(MathF.Max(f - 0.02f, 0))) / 0.04f / MathF.Max(topY, 0.05f);
            for (int s = 0; s <= Segments; s++)
            {
                int i = r * (Segments + 1) + s;
                verts[i] = new Vector3(cos[s] * radius, y, sin[s] * radius);
                norms[i] = Vector3.Normalize(new Vector3(cos[s], -slope, sin[s]));
            }
        }
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }

    private static float Profile(float f) => 1.9f * MathF.Sqrt(f + 0.02f) * MathF.Pow(1 - f, 0.85f);

    private static float Smooth(float a, float b, float x)
    {
        float t = MathX.Clamp01((x - a) / (b - a));
        return t * t * (3 - 2 * t);
    }
}
