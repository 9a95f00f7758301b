using System.Numerics;
using Engine.Maths;
using Engine.Render;
using Engine.Hosting;

namespace BlobLab.Elements.Splats;

/// <summary>
/// Splat meshes and their shader: a round blot with a wavy edge and a few droplets beside it, soft at the
/// rim, lighter in the middle. The shader sizes the blot by "_Scale" (x across, z up the blot) and tints it.
/// </summary>
public static class SplatLook
{
    public const int Variants = 4;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _Scale;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.x * _Scale.x, vertexPosition.y * _Scale.z, vertexPosition.z, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec3 col = _Color.rgb * fragColor.rgb;
            finalColor = vec4(col, _Color.a * fragColor.a);
        }
        """;

    public static ShaderProgram Shader { get; } = new("Blob/Splat", Vertex, Fragment,
        ShaderInput.Color("_Color", 1, 1, 1), ShaderInput.Vector("_Scale", 1, 2, 1, 1))
    { DefaultQueue = RenderQueue.Transparent - 20, Blend = BlendMode.Alpha, DepthWrite = false };

    private static readonly RunCache<Mesh[]> meshes = new(Build);

    /// <summary>The shared splat shapes (made once).</summary>
    public static Mesh[] Meshes => meshes.Value;

    private static Mesh[] Build()
    {
        var list = new Mesh[Variants];
        var rng = new Random(7);
        for (int i = 0; i < Variants; i++) list[i] = Blot(rng, i);
        return list;
    }

    private static Mesh Blot(Random rng, int k)
    {
        var v = new List<Vector3>();
        var c = new List<Rgba>();
        var t = new List<int>();
        // Wide along the surface, flatter across it.
        Wavy(v, c, t, Vector2.Zero, 0.42f, 0.28f, 5 + k, (float)rng.NextDouble() * 6f, 0.18f);
        int drops = 3 + k % 2;
        for (int d = 0; d < drops; d++)
        {
            float side = d % 2 == 0 ? 1 : -1;
            float x = side * (0.5f + 0.18f * (float)rng.NextDouble());
            float y = -0.12f + 0.3f * (float)rng.NextDouble();
            float r = 0.05f + 0.05f * (float)rng.NextDouble();
            Wavy(v, c, t, new Vector2(x, y), r, r, 0, 0, 0);
        }
        var m = new Mesh("Splat" + k);
        var uvs = new Vector2[v.Count];
        m.Set(v.ToArray(), t.ToArray(), null, uvs, c.ToArray());
        return m;
    }

    // A fan with a soft outer ring: solid at the inner ring, clear at the outer one.
    private static void Wavy(List<Vector3> v, List<Rgba> c, List<int> t, Vector2 at, float rx, float ry, int lobes, float phase, float wobble)
    {
        const int n = 40;
        int centre = v.Count;
        v.Add(new Vector3(at, 0));
        c.Add(new Rgba(1, 1, 1, 1));
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float w = 1 + wobble * MathF.Sin(lobes * a + phase);
            var dir = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry) * w;
            v.Add(new Vector3(at + dir, 0));
            c.Add(new Rgba(0.86f, 0.86f, 0.86f, 1));
            v.Add(new Vector3(at + dir * 1.12f, 0));
            c.Add(new Rgba(0.78f, 0.78f, 0.78f, 0));
        }
        for (int i = 0; i < n; i++)
        {
            int a = centre + 1 + 2 * i, b = centre + 1 + 2 * ((i + 1) % n);
            // Both windings, so the blot shows whichever way it is turned.
            t.AddRange(new[] { centre, a, b, centre, b, a });
            t.AddRange(new[] { a, a + 1, b + 1, a, b + 1, b, a, b + 1, a + 1, a, b, b + 1 });
        }
    }
}
