using System.Numerics;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Elements.Ice;

/// <summary>
/// The ice block's meshes, made by code: a rounded, see-through cube face with a frosty edge and a glint,
/// and more cracks in each following mesh. Everything is coloured by vertex, drawn with one transparent material.
/// </summary>
public static class IceLook
{
    public const int Stages = 4;

    private static readonly Rgba Edge = new(0.80f, 0.93f, 1f, 0.70f);
    private static readonly Rgba Middle = new(0.62f, 0.84f, 0.98f, 0.34f);
    private static readonly Rgba Deep = new(0.45f, 0.70f, 0.95f, 0.42f);
    private static readonly Rgba Glint = new(1f, 1f, 1f, 0.75f);
    private static readonly Rgba Crack = new(1f, 1f, 1f, 0.92f);

    // Crack paths in unit coordinates (-0.5..0.5), each a polyline; stage k shows the first k groups.
    private static readonly Vector2[][][] CrackGroups =
    {
        new[] { new[] { new Vector2(0.12f, 0.47f), new(0.05f, 0.25f), new(0.14f, 0.08f), new(0.02f, -0.1f) } },
        new[]
        {
            new[] { new Vector2(-0.47f, -0.1f), new(-0.25f, -0.05f), new(-0.12f, -0.2f), new(0.02f, -0.1f) },
            new[] { new Vector2(0.05f, 0.25f), new(0.25f, 0.3f), new(0.35f, 0.22f) },
        },
        new[]
        {
            new[] { new Vector2(0.02f, -0.1f), new(0.18f, -0.25f), new(0.2f, -0.47f) },
            new[] { new Vector2(-0.12f, -0.2f), new(-0.22f, -0.4f) },
            new[] { new Vector2(0.14f, 0.08f), new(0.33f, 0.02f), new(0.47f, 0.1f) },
            new[] { new Vector2(-0.25f, -0.05f), new(-0.3f, 0.2f), new(-0.2f, 0.35f) },
        },
    };

    /// <summary>The meshes from intact to most cracked, for a block <paramref name="size"/> units wide and high.</summary>
    public static Mesh[] Build(float size)
    {
        var meshes = new Mesh[Stages];
        for (int k = 0; k < Stages; k++) meshes[k] = Stage(size, k);
        return meshes;
    }

    /// <summary>Two triangles, counter-clockwise, for the ice body.</summary>
    public static Mesh CollisionSquare(float size)
    {
        float h = size / 2;
        var m = new Mesh("IceCollision");
        m.Set(new[] { new Vector3(-h, -h, 0), new Vector3(h, -h, 0), new Vector3(h, h, 0), new Vector3(-h, h, 0) }, new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }

    private static Mesh Stage(float size, int cracks)
    {
        var v = new List<Vector3>();
        var c = new List<Rgba>();
        var t = new List<int>();

        // The face: a rounded square, clear in the middle and frosty towards the edge and the lower right.
        var face = Mesh.RoundedRect(size, size, size * 0.16f, 6);
        int baseIndex = v.Count;
        foreach (var p in face.Vertices)
        {
            v.Add(p);
            float edge = MathX.Clamp01(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) / (size * 0.5f));
            float low = MathX.Clamp01(0.5f - (p.Y - p.X) / (size * 1.2f));
            c.Add(Rgba.Lerp(Rgba.Lerp(Middle, Deep, low), Edge, edge * edge));
        }
        foreach (var i in face.Indices) t.Add(baseIndex + i);

        // A frame a little inside the edge: the cube's bevel catching light.
        Ring(v, c, t, size * 0.46f, size * 0.035f, new Rgba(0.92f, 0.98f, 1f, 0.55f), -0.001f);
        // Two glints at the upper left.
        Strip(v, c, t, new Vector2(-0.36f, 0.14f) * size, new Vector2(-0.14f, 0.36f) * size, size * 0.045f, Glint, -0.002f);
        Strip(v, c, t, new Vector2(-0.36f, 0.0f) * size, new Vector2(-0.3f, 0.06f) * size, size * 0.035f, Glint, -0.002f);

        for (int g = 0; g < cracks && g < CrackGroups.Length; g++)
            foreach (var line in CrackGroups[g])
                for (int i = 0; i + 1 < line.Length; i++)
                    Strip(v, c, t, line[i] * size, line[i + 1] * size, size * 0.022f, Crack, -0.003f);

        var m = new Mesh("Ice" + cracks);
        var normals = new Vector3[v.Count];
        Array.Fill(normals, -Vector3.UnitZ);
        var uvs = new Vector2[v.Count];
        for (int i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(v[i].X / size + 0.5f, v[i].Y / size + 0.5f);
        m.Set(v.ToArray(), t.ToArray(), normals, uvs, c.ToArray());
        return m;
    }

    // A thin quad from a to b, facing the camera.
    private static void Strip(List<Vector3> v, List<Rgba> c, List<int> t, Vector2 a, Vector2 b, float width, Rgba color, float z)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var n = new Vector2(-d.Y, d.X) / len * (width / 2);
        int s = v.Count;
        v.Add(new Vector3(a - n, z)); v.Add(new Vector3(a + n, z)); v.Add(new Vector3(b + n, z)); v.Add(new Vector3(b - n, z));
        for (int i = 0; i < 4; i++) c.Add(color);
        // Both windings, so the strip shows whichever way the line runs.
        t.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3, s, s + 2, s + 1, s, s + 3, s + 2 });
    }

    private static void Ring(List<Vector3> v, List<Rgba> c, List<int> t, float half, float width, Rgba color, float z)
    {
        var corners = new[] { new Vector2(-half, -half), new Vector2(half, -half), new Vector2(half, half), new Vector2(-half, half) };
        for (int i = 0; i < 4; i++) Strip(v, c, t, corners[i], corners[(i + 1) % 4], width, color, z);
    }
}
