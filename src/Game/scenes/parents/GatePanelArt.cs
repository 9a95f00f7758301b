using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Parents;

/// <summary>The gate's panel picture: a cream card with a thick rounded purple rim and a soft top light.</summary>
public static class GatePanelArt
{
    public const int BaseWidth = 300, BaseHeight = 150;

    public static Texture Panel(int scale)
    {
        int w = BaseWidth * scale, h = BaseHeight * scale;
        var t = new Texture(w, h) { Wrap = TextureWrap.Clamp };
        float radius = 28f * scale, rim = 7f * scale;
        var cream = new Rgba(1f, 0.97f, 0.88f, 1f);
        var light = new Rgba(1f, 1f, 0.97f, 1f);
        var edge = new Rgba(0.45f, 0.28f, 0.66f, 1f);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Signed distance to the rounded rectangle; negative inside.
            float qx = MathF.Abs(x + 0.5f - w / 2f) - (w / 2f - radius);
            float qy = MathF.Abs(y + 0.5f - h / 2f) - (h / 2f - radius);
            float d = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            float a = Math.Clamp(0.5f - d, 0f, 1f);
            if (a <= 0) { t.SetPixel(x, y, new Rgba(0, 0, 0, 0)); continue; }
            float inRim = Math.Clamp(-d - rim + 0.5f, 0f, 1f);
            // y grows upward in texture rows here; the top of the card gets the light.
            float top = Math.Clamp((y / (float)h - 0.55f) * 2.2f, 0f, 1f);
            var fill = Rgba.Lerp(cream, light, top);
            var c = Rgba.Lerp(edge, fill, inRim);
            c = Rgba.Lerp(c, edge, Padlock(x + 0.5f - w / 2f, y + 0.5f - (h / 2f + 11f * scale), scale));
            t.SetPixel(x, y, new Rgba(c.R, c.G, c.B, a));
        }
        t.Apply();
        return t;
    }

    // A little padlock between the title and the words: a rounded body under a ring, drawn as coverage.
    private static float Padlock(float x, float y, int scale)
    {
        float s = scale;
        float bx = MathF.Abs(x) - 13 * s, by = MathF.Abs(y + 3 * s) - 9 * s;
        float body = MathF.Sqrt(MathF.Max(bx + 3 * s, 0) * MathF.Max(bx + 3 * s, 0) + MathF.Max(by + 3 * s, 0) * MathF.Max(by + 3 * s, 0)) + MathF.Min(MathF.Max(bx, by) + 3 * s, 0) - 3 * s;
        float ring = MathF.Abs(MathF.Sqrt(x * x + (y - 7 * s) * (y - 7 * s)) - 8 * s) - 2.5f * s;
        if (y < 4 * s) ring = MathF.Max(ring, 1);   // the ring's lower half hides in the body
        float keyhole = MathF.Sqrt(x * x + (y + 2 * s) * (y + 2 * s)) - 2.5f * s;
        float d = MathF.Min(body, ring);
        float a = Math.Clamp(0.5f - d, 0f, 1f);
        return a * (1 - Math.Clamp(0.5f - keyhole, 0f, 1f)) * 0.85f;
    }
}
