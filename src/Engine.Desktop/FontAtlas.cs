using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A font's glyphs rasterised into one picture with its smaller sizes, all on the processor, so it can be
/// made on another thread while the window opens; only the upload waits for the window.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // Room around each glyph in the picture, as raylib's own loader leaves it.
    private const int Padding = 4;

    private Font font;
    private Image picture;

    private FontAtlas(Font font, Image picture)
    {
        this.font = font;
        this.picture = picture;
    }

    /// <summary>The glyphs of the file at one size, or null when the rasteriser finds none.</summary>
    public static FontAtlas? Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var picture = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Each glyph keeps its own piece of the picture, as fonts loaded by raylib do.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(picture, recs[i]);
        }
        // Text is drawn at many sizes: the smaller pictures keep small text smooth.
        Raylib.ImageMipmaps(&picture);
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        return new FontAtlas(font, picture);
    }

    /// <summary>Hands the picture to the GPU (a window must be open); the font is the caller's from here on.</summary>
    public Font Upload()
    {
        font.Texture = Raylib.LoadTextureFromImage(picture);
        Raylib.UnloadImage(picture);
        picture = default;
        if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
