/*
 * Checks ParticleOutline.Of against a slow but simple model of texture filtering. Drawn paints
 * small test textures, Shows works out whether a filtered sample has any alpha, and Inside and
 * Area measure the polygon that came back. The main test runs each texture over a fine grid of
 * samples: the shape must hold every sample that shows, yet stay under an area limit, so returning
 * the whole square does not pass for the small pictures.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;

namespace Engine.Tests.Render;

/// <summary>The shape a see-through particle is drawn with holds everything its texture can show.</summary>
public class ParticleOutlineTests
{
    /// <summary>
    /// The clear texels are white too and the others have an alpha of only 40, so alpha alone tells
    /// them apart and faint texels count.
    /// </summary>
    private static Texture Drawn(int size, Func<int, int, bool> shows, TextureWrap wrap = TextureWrap.Clamp)
    {
        var t = new Texture(size, size) { Wrap = wrap };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, shows(x, y) ? new Rgba32(255, 255, 255, 40) : new Rgba32(255, 255, 255, 0));
        return t;
    }

    // Whether a filtered sample at uv (texels' middles at (i + 0.5) / size, clamped at the edges) shows anything.
    private static bool Shows(Texture t, Vector2 uv)
    {
        // On a 16-texel side, u = 0.34375 gives x = 5: texel 5 has all the weight and texel 6
        // none. At u = 0, x is -0.5, and the clamp below turns texel -1 into texel 0.
        float x = uv.X * t.Width - 0.5f, y = uv.Y * t.Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        for (int dy = 0; dy <= 1; dy++)
            for (int dx = 0; dx <= 1; dx++)
            {
                float wx = dx == 0 ? 1 - (x - x0) : x - x0, wy = dy == 0 ? 1 - (y - y0) : y - y0;
                int px = Math.Clamp(x0 + dx, 0, t.Width - 1), py = Math.Clamp(y0 + dy, 0, t.Height - 1);
                if (wx * wy > 0 && t.GetPixel(px, py).A != 0) return true;
            }
        return false;
    }

    /// <summary>
    /// Holds for a convex polygon with positive Area only: a point to the right of any edge is
    /// outside. The small tolerance lets points on an edge pass despite rounding.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Length];
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < -1e-6f) return false;
        }
        return true;
    }

    /// <summary>
    /// The sum is signed: (0,0), (1,0), (1,1), (0,1) gives 1 and the reverse order -1, so the
    /// test's "greater than 0" also checks the winding Inside relies on.
    /// </summary>
    private static float Area(Vector2[] poly)
    {
        float s = 0;
        for (int i = 0; i < poly.Length; i++) { var a = poly[i]; var b = poly[(i + 1) % poly.Length]; s += a.X * b.Y - b.X * a.Y; }
        return s / 2;
    }

    /// <summary>
    /// A lone texel shows over 2 x 2 texels once filtered, 4 of 256 or about 0.016 of the square,
    /// so 0.05 leaves the outline some slack.
    /// </summary>
    public static TheoryData<string, Func<Texture>, float> Textures => new()
    {
        // texture, the most of the square its shape may take
        { "soft dot", () => Texture.SoftDot(64), 0.85f },
        { "three lobes", () => Drawn(64, (x, y) => Near(x, y, 24, 30, 14) || Near(x, y, 40, 28, 12) || Near(x, y, 32, 42, 13)), 0.5f },
        { "one texel", () => Drawn(16, (x, y) => x == 5 && y == 9), 0.05f },
        { "a texel in the corner", () => Drawn(16, (x, y) => x == 15 && y == 0), 0.05f },
        { "solid", () => Drawn(8, (_, _) => true), 1f },
        { "repeating, showing at an edge", () => Drawn(16, (x, y) => x == 0 && y == 7, TextureWrap.Repeat), 1f },
    };

    private static bool Near(int x, int y, int cx, int cy, int r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    [Theory]
    [MemberData(nameof(Textures))]
    public void Every_sample_that_shows_anything_lies_in_the_shape_and_the_shape_cuts_the_clear_corners(string texture, Func<Texture> make, float most)
    {
        var t = make();
        var shape = ParticleOutline.Of(t);
        Assert.True(Area(shape) > 0, texture);
        Assert.True(Area(shape) <= most + 1e-4f, $"{texture}: the shape takes {Area(shape):F3} of the square");
        // 401 steps each way include both borders, where clamping makes edge texels show right up
        // to 0 and 1.
        for (int j = 0; j <= 400; j++)
            for (int i = 0; i <= 400; i++)
            {
                var uv = new Vector2(i / 400f, j / 400f);
                if (Shows(t, uv)) Assert.True(Inside(shape, uv), $"{texture}: {uv} shows but is outside the shape");
            }
    }

    [Fact]
    public void A_texture_that_shows_nothing_has_no_shape()
    {
        Assert.Empty(ParticleOutline.Of(Drawn(8, (_, _) => false)));
    }
}
