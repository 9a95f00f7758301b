using BlobLab.Elements.Looks;
using Engine.Maths;
using Engine.Render;
using Engine.Hosting;

namespace BlobLab.Elements.Effects;

/// <summary>
/// The pictures of the lingering effects, drawn by code in white so particles tint them: a plump smoke
/// puff lit from the upper left, a six-armed snowflake and a raindrop.
/// </summary>
public static class EffectLooks
{
    private static readonly RunCache<Texture> puff = new(() => Make("SmokePuff", 64, PuffPixel));
    private static readonly RunCache<Texture> flake = new(() => Make("Snowflake", 64, FlakePixel));
    private static readonly RunCache<Texture> drop = new(() => Make("Raindrop", 64, DropPixel));

    public static Texture Puff => puff.Value;
    public static Texture Flake => flake.Value;
    public static Texture Drop => drop.Value;

    private static Texture Make(string name, int size, Func<float, float, Rgba> pixel)
    {
        var t = new Texture(size, size) { Name = name, Wrap = TextureWrap.Clamp };
        var px = new Rgba32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = pixel((x + 0.5f) / size * 2 - 1, (y + 0.5f) / size * 2 - 1).ToBytes();
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    // Three overlapping rounds make a cauliflower puff; lighter up-left, a soft darker rim.
    private static Rgba PuffPixel(float x, float y)
    {
        float a = Round(x + 0.22f, y + 0.12f, 0.62f);
        a = MathF.Max(a, Round(x - 0.25f, y + 0.18f, 0.55f));
        a = MathF.Max(a, Round(x, y - 0.2f, 0.6f));
        float lum = 0.82f + 0.18f * MathX.Clamp01(0.5f - 0.6f * (x - y) * 0.5f);
        float rim = LookMath.Smooth(0.35f, 0.95f, MathF.Sqrt(x * x + y * y));
        lum *= 1 - 0.12f * rim;
        return new Rgba(lum, lum, lum, a);
    }

    private static float Round(float x, float y, float r) => 1 - LookMath.Smooth(r - 0.12f, r, MathF.Sqrt(x * x + y * y));

    private static Rgba FlakePixel(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ang = MathF.Atan2(y, x);
        // Distance to the nearest of six arms.
        float sector = MathF.PI / 3;
        float k = MathF.Round(ang / sector) * sector;
        float along = x * MathF.Cos(k) + y * MathF.Sin(k);
        float across = MathF.Abs(-x * MathF.Sin(k) + y * MathF.Cos(k));
        float arm = along > 0 && along < 0.85f ? 1 - LookMath.Smooth(0.07f, 0.13f, across) : 0;
        // Little twigs halfway out.
        float twig = 0;
        if (along > 0.35f && along < 0.7f)
        {
            float t = MathF.Abs(across - (along - 0.35f) * 0.8f);
            twig = across < 0.3f ? 1 - LookMath.Smooth(0.05f, 0.1f, t) : 0;
        }
        float heart = 1 - LookMath.Smooth(0.16f, 0.24f, r);
        float glow = (1 - LookMath.Smooth(0.2f, 1f, r)) * 0.3f;
        float a = MathF.Max(MathF.Max(arm, twig), MathF.Max(heart, glow));
        return new Rgba(1, 1, 1, MathX.Clamp01(a));
    }

    // Round at the bottom, pointed at the top, with a white glint.
    private static Rgba DropPixel(float x, float y)
    {
        float cy = y + 0.3f;
        float round = 1 - LookMath.Smooth(0.42f, 0.52f, MathF.Sqrt(x * x + cy * cy));
        float width = MathX.Clamp01(0.9f - y) * 0.5f;
        float top = y > -0.3f && y < 0.9f ? 1 - LookMath.Smooth(width - 0.08f, width, MathF.Abs(x)) : 0;
        float a = MathF.Max(round, top);
        float glint = 1 - LookMath.Smooth(0.05f, 0.14f, MathF.Sqrt((x + 0.16f) * (x + 0.16f) + (cy - 0.12f) * (cy - 0.12f)));
        float lum = 0.85f + 0.15f * glint;
        return new Rgba(lum, lum, lum, a);
    }
}
