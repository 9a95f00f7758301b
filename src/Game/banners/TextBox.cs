using System.Numerics;
using Engine.Core;
using Engine.Render;
using Engine.Ui;

namespace BlobLab.Banners;

/// <summary>
/// A line (or two) of text in a banner: set at the largest character size, then made smaller until it fits
/// the box (never below the smallest size); the box's background is stretched to the text's width.
/// </summary>
public sealed class TextBox : Component
{
    /// <summary>Pixel height the words are drawn at.</summary>
    public const int PixelHeight = 96;

    public string text = "";
    public float boxWidth = 4, boxHeight = 1;
    public float maxCharacterSize = 0.8f, minCharacterSize = 0.3f;
    public float lineSpacing = 1;
    /// <summary>Extra width of the background on both sides together.</summary>
    public float backgroundPadding = 0.5f;
    public MeshDrawer? textRenderer;
    public MeshDrawer? background;

    public float CharacterSize { get; private set; }

    public void SetText(string value)
    {
        text = value ?? "";
        var lines = text.Split('\n');
        CharacterSize = maxCharacterSize;
        float width = Measure(lines, CharacterSize);
        float height = Height(lines.Length, CharacterSize);
        if ((width > boxWidth || height > boxHeight) && width > 0)
        {
            float k = MathF.Min(boxWidth / width, boxHeight / MathF.Max(height, 1e-6f));
            CharacterSize = MathF.Max(minCharacterSize, CharacterSize * MathF.Min(k, 1));
            width = Measure(lines, CharacterSize);
        }
        Draw(lines);
        if (background != null)
        {
            var s = background.Xform.LocalScale;
            background.Xform.LocalScale = new Vector3(text.Length == 0 ? 0 : width + backgroundPadding, s.Y, s.Z);
        }
    }

    private float Height(int lines, float size) => size * (1 + (lines - 1) * lineSpacing);

    private static float Measure(string[] lines, float size)
    {
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, ImmediateUi.Metrics.Measure(l, PixelHeight).X / PixelHeight * size);
        return w;
    }

    // One picture per text, drawn with the interface font (none headless: the renderer then shows nothing).
    private void Draw(string[] lines)
    {
        if (textRenderer == null) return;
        var pics = lines.Select(l => l.Length > 0 ? TextRaster.Draw(l, PixelHeight) : null).ToArray();
        int w = pics.Max(p => p?.Width ?? 0);
        int lineStep = (int)MathF.Round(PixelHeight * lineSpacing);
        int h = PixelHeight + (lines.Length - 1) * lineStep;
        if (w == 0)
        {
            textRenderer.Enabled = false;
            return;
        }
        var tex = new Texture(w, h) { Name = "BannerText", Wrap = TextureWrap.Clamp };
        for (int i = 0; i < pics.Length; i++)
        {
            var p = pics[i];
            if (p == null) continue;
            int ox = (w - p.Width) / 2, oy = h - PixelHeight - i * lineStep;
            for (int y = 0; y < Math.Min(p.Height, PixelHeight); y++)
                for (int x = 0; x < p.Width; x++)
                {
                    int ty = oy + y;
                    if (ty >= 0 && ty < h) tex.SetPixel(ox + x, ty, p.GetPixel(x, y));
                }
        }
        textRenderer.Material!.MainTexture = tex;
        float height = Height(lines.Length, CharacterSize);
        textRenderer.Xform.LocalScale = new Vector3(height * w / h, height, 1);
        textRenderer.Enabled = true;
    }
}
