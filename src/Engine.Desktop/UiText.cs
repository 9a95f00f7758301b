/*
 * Measures and draws the interface's text through raylib, and turns text into textures for use in
 * the world. The font comes in two steps: Prepare reads, checks and rasterises it on a worker
 * thread, then Load uploads the result once the window is open, or settles for raylib's own font.
 * Measuring, drawing and rastering all go through one UTF-8 buffer, which Reserve must size before
 * it is pinned and Encode fills it. That buffer and the run list are shared by the calls, so one
 * instance serves one thread at a time.
 */
using System.Numerics;
using System.Text;
using Engine.Maths;
using Engine.Platform;
using Engine.Ui;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Text of the interface pass: the rounded system font when found, raylib's own font otherwise.</summary>
internal sealed unsafe class UiText : ITextMetrics, IDisposable
{
    private const int BaseSize = 96;
    private Font font;
    /// <summary>
    /// True only once our own font is uploaded; it selects the letter spacing and lets Dispose
    /// unload the font, since the built-in one belongs to raylib.
    /// </summary>
    private bool ownFont;
    private byte[] utf8 = new byte[512];
    private readonly List<RichText.Run> runs = new();

    public string Description { get; private set; } = "";

    /// <summary>
    /// Finds, checks and rasterises the font on another thread (none of it needs a window), so that it is
    /// done while the window opens.
    /// </summary>
    public static Task<PreparedFont> Prepare() => Task.Run(() =>
    {
        var path = FontFinder.Find();
        if (path == null) return new PreparedFont(null, null, null);
        byte[] file;
        // A file that cannot be read becomes a damage text for Load to log, so these exceptions do
        // not fault the task.
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new PreparedFont(path, "cannot be read: " + e.Message, null); }
        if (FontFile.Problem(file) is { } damage) return new PreparedFont(path, damage, null);
        return new PreparedFont(path, null, FontAtlas.Rasterise(file, BaseSize, FontCharacters.Codepoints()));
    });

    /// <summary>Takes the prepared font into use (the window is open), or raylib's own font when there is none.</summary>
    public void Load(PreparedFont prepared)
    {
        var path = prepared.Path;
        if (path == null)
            Log.Warn($"No {FontFinder.Family} font found (install fonts-quicksand); using raylib's built-in font");
        else if (prepared.Damage is { } damage)
            Log.Warn($"The font {path} is damaged ({damage}); using raylib's built-in font");
        else if (TryLoad(prepared.Atlas))
        {
            Description = Path.GetFileName(path);
            Log.Info($"Text font: {path}");
            return;
        }
        else Log.Warn($"The font {path} could not be loaded; using raylib's built-in font");
        // Each failed case above ends here with ownFont still false.
        font = Raylib.GetFontDefault();
        Description = "raylib default";
        Log.Info("Text font: raylib's built-in font");
    }

    private bool TryLoad(FontAtlas? atlas)
    {
        if (atlas == null) return false;
        font = atlas.Upload();
        // An upload without a texture or glyphs counts as failed and is unloaded; Load then
        // replaces the field with the default font.
        if (font.Texture.Id != 0 && font.GlyphCount > 0) return ownFont = true;
        Raylib.UnloadFont(font);
        return false;
    }

    /// <summary>
    /// The built-in font needs a gap that grows with its size: 2 pixels at size 20.
    /// </summary>
    private float Spacing(float size) => ownFont ? 0f : size / 10f;

    private sbyte* Encode(ReadOnlySpan<char> s, byte* into)
    {
        // One byte is held back for the terminating zero; GetBytes throws when the text does not
        // fit, hence Reserve first.
        int n = Encoding.UTF8.GetBytes(s, new Span<byte>(into, utf8.Length - 1));
        into[n] = 0;
        return (sbyte*)into;
    }

    private void Reserve(int chars)
    {
        // A UTF-16 unit takes at most three bytes in UTF-8 (a surrogate pair takes four for two),
        // plus the zero: 200 characters need 601, so a 512-byte buffer grows to 1024.
        int need = chars * 3 + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0; int lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            lines++;
            w = MathF.Max(w, LineWidth(line, size));
        }
        return new Vector2(w, MathF.Max(1, lines) * size);
    }

    private float LineWidth(ReadOnlySpan<char> line, float size)
    {
        if (line.IsEmpty) return 0;
        Reserve(line.Length);
        fixed (byte* b = utf8) return Raylib.MeasureTextEx(font, Encode(line, b), size, Spacing(size)).X;
    }

    public void DrawLabel(RectF rect, string text, UiTextStyle style, Rgba tint)
    {
        float size = style.Size;
        int lineCount = 0;
        foreach (var _ in text.AsSpan().EnumerateLines()) lineCount++;
        float blockH = lineCount * size;
        int align = (int)style.Align;
        // The alignment counts row by row, three to a row: 5 gives column 2 and row 1, right and
        // middle.
        int col = align % 3, row = align / 3;
        float availH = rect.Height - style.PaddingBottom;
        // With height 100, bottom padding 10 and two lines of 20, the middle row starts 25 below
        // the top; a block too tall sticks out on both sides.
        float y = row == 0 ? rect.Y : row == 1 ? rect.Y + (availH - blockH) / 2 : rect.Y + availH - blockH;
        var baseColor = style.Color * tint;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            runs.Clear();
            if (style.ColourCodes) RichText.Split(line, baseColor, runs);
            else runs.Add(new RichText.Run(0, line.Length, baseColor));
            float w = 0;
            // Only the runs are measured, so characters outside them do not shift the alignment.
            foreach (var r in runs) w += LineWidth(line.Slice(r.Start, r.Length), size);
            float x = col == 0 ? rect.X : col == 1 ? rect.X + (rect.Width - w) / 2 : rect.XMax - w;
            foreach (var r in runs)
            {
                var piece = line.Slice(r.Start, r.Length);
                if (piece.IsEmpty) continue;
                Reserve(piece.Length);
                fixed (byte* b = utf8)
                {
                    var s = Encode(piece, b);
                    // Drawn before the text so that the text covers it; its opacity follows the
                    // run's, so both fade together.
                    if (style.Shadow > 0)
                        Raylib.DrawTextEx(font, s, new Vector2(x + style.Shadow * 0.5f, y + style.Shadow), size, Spacing(size), RaylibRenderer.ToColor(new Rgba(0.15f, 0.1f, 0.3f, 0.35f * r.Color.A)));
                    Raylib.DrawTextEx(font, s, new Vector2(x, y), size, Spacing(size), RaylibRenderer.ToColor(r.Color));
                    x += Raylib.MeasureTextEx(font, s, size, Spacing(size)).X;
                }
            }
            y += size;
        }
    }

    /// <summary>White text on a clear picture, for words drawn in the world.</summary>
    public Engine.Render.Texture? Raster(string text, int pixelHeight)
    {
        if (string.IsNullOrEmpty(text) || pixelHeight <= 0) return null;
        Reserve(text.Length);
        Image img;
        fixed (byte* b = utf8) img = Raylib.ImageTextEx(font, Encode(text, b), pixelHeight, Spacing(pixelHeight), Color.White);
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var t = new Engine.Render.Texture(img.Width, img.Height) { Name = "Text:" + text };
            // This views raylib's own memory, so it must not be used after the image is unloaded
            // in the finally block.
            var src = new ReadOnlySpan<Engine.Maths.Rgba32>(img.Data, img.Width * img.Height);
            // The image's first row is its top; ours is the bottom.
            for (int y = 0; y < img.Height; y++)
                t.SetPixels(0, img.Height - 1 - y, img.Width, 1, src.Slice(y * img.Width, img.Width));
            t.Apply();
            return t;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (ownFont) Raylib.UnloadFont(font);
        ownFont = false;
    }
}
