using System.Numerics;
using Engine.Maths;
using Engine.Render;

namespace Engine.Particles;

/// <summary>
/// The part of a particle's square that its texture can show: an eight-sided shape (in texture
/// coordinates, 0 to 1) round every texel that is not fully see-through, a texel wider on every side
/// for filtering. A see-through particle drawn as this shape instead of the square leaves the same
/// pixels: outside it the texture is clear, and a clear pixel blended over changes nothing. A puff of
/// smoke takes about half of its square.
/// </summary>
public static class ParticleOutline
{
    private static readonly Vector2[] Square = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };

    /// <summary>The corners, going round; empty when no texel shows at all.</summary>
    public static Vector2[] Of(Texture texture)
    {
        int w = texture.Width, h = texture.Height;
        var px = texture.Pixels;
        // A repeating texture that shows at an edge shows at the opposite one too, through the filtering.
        if (texture.Wrap == TextureWrap.Repeat && ShowsAtAnEdge(px, w, h)) return Square;
        float u0 = float.MaxValue, u1 = float.MinValue, v0 = float.MaxValue, v1 = float.MinValue;
        float s0 = float.MaxValue, s1 = float.MinValue, t0 = float.MaxValue, t1 = float.MinValue;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (px[y * w + x].A == 0) continue;
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                u0 = MathF.Min(u0, u); u1 = MathF.Max(u1, u); v0 = MathF.Min(v0, v); v1 = MathF.Max(v1, v);
                s0 = MathF.Min(s0, u + v); s1 = MathF.Max(s1, u + v); t0 = MathF.Min(t0, u - v); t1 = MathF.Max(t1, u - v);
            }
        if (u0 > u1) return Array.Empty<Vector2>();
        // A filtered sample reaches up to a texel from the texel's middle each way.
        float du = 1f / w, dv = 1f / h;
        float a = MathF.Max(0, u0 - du), c = MathF.Min(1, u1 + du), b = MathF.Max(0, v0 - dv), d = MathF.Min(1, v1 + dv);
        s0 -= du + dv; s1 += du + dv; t0 -= du + dv; t1 += du + dv;
        return new[]
        {
            new Vector2(MathF.Max(a, s0 - b), b), new Vector2(MathF.Min(c, t1 + b), b),
            new Vector2(c, MathF.Max(b, c - t1)), new Vector2(c, MathF.Min(d, s1 - c)),
            new Vector2(MathF.Min(c, s1 - d), d), new Vector2(MathF.Max(a, t0 + d), d),
            new Vector2(a, MathF.Min(d, a - t0)), new Vector2(a, MathF.Max(b, s0 - a)),
        };
    }

    private static bool ShowsAtAnEdge(ReadOnlySpan<Rgba32> px, int w, int h)
    {
        for (int x = 0; x < w; x++) if (px[x].A != 0 || px[(h - 1) * w + x].A != 0) return true;
        for (int y = 0; y < h; y++) if (px[y * w].A != 0 || px[y * w + w - 1].A != 0) return true;
        return false;
    }
}
