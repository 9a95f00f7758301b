using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Render;
using Engine.Ui;

namespace BlobLab.Scenes.Table;

/// <summary>
/// Letters and digits for the table, drawn once per run into one picture with the interface font, and the
/// templates that make one character each: a node named by the character with a quad child showing it.
/// Without a font drawer (headless) each character is a plain rounded bar, so layouts stay the same.
/// </summary>
public static class TableGlyphs
{
    public const string Characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789?";
    private const int Cell = 128, PerRow = 8, PixelHeight = 104;
    /// <summary>Height of a character's quad in world units, before the builder's scale.</summary>
    public const float GlyphHeight = 1.3f;

    // The atlas belongs to the host's renderer: it is made once per run and kept with the host's lasting services.
    private sealed class GlyphAtlas(Texture texture)
    {
        public Texture Texture { get; } = texture;
        public Dictionary<char, (RectF uv, float aspect)> Glyphs { get; } = new();
    }

    private static GlyphAtlas Cache => GameHost.Lasting.GetOrAdd(Make);

    public static Texture Atlas => Cache.Texture;

    private static GlyphAtlas Make()
    {
        int rows = (Characters.Length + PerRow - 1) / PerRow;
        var t = new Texture(Cell * PerRow, Cell * rows) { Name = "TableGlyphs", Wrap = TextureWrap.Clamp };
        var made = new GlyphAtlas(t);
        for (int i = 0; i < Characters.Length; i++)
        {
            char ch = Characters[i];
            int cx = (i % PerRow) * Cell, cy = (rows - 1 - i / PerRow) * Cell;
            var pic = TextRaster.Draw(ch.ToString(), PixelHeight);
            float w;
            if (pic != null)
            {
                int ox = Math.Max(0, (Cell - pic.Width) / 2), oy = Math.Max(0, (Cell - pic.Height) / 2);
                for (int y = 0; y < Math.Min(pic.Height, Cell); y++)
                    for (int x = 0; x < Math.Min(pic.Width, Cell); x++)
                        t.SetPixel(cx + ox + x, cy + oy + y, pic.GetPixel(x, y));
                w = Math.Min(pic.Width, Cell);
            }
            else
            {
                w = Cell * 0.6f;
                StandIn(t, cx, cy, (int)w);
            }
            // The quad spans the drawn width and the whole cell height, centred.
            float u0 = (cx + (Cell - w) / 2) / t.Width, u1 = (cx + (Cell + w) / 2) / t.Width;
            float v0 = (float)cy / t.Height, v1 = (float)(cy + Cell) / t.Height;
            made.Glyphs[ch] = (new RectF(u0, v0, u1 - u0, v1 - v0), w / Cell);
        }
        Thicken(t, 3);
        t.Apply();
        return made;
    }

    /// <summary>Grows every letter by a few pixels (a max filter on alpha), so thin font strokes read at small sizes.</summary>
    private static void Thicken(Texture t, int r)
    {
        int w = t.Width, h = t.Height;
        var src = t.GetPixels();
        var tmp = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte m = 0;
                for (int k = Math.Max(0, x - r); k <= Math.Min(w - 1, x + r); k++) m = Math.Max(m, src[y * w + k].A);
                tmp[y * w + x] = m;
            }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte m = 0;
                for (int k = Math.Max(0, y - r); k <= Math.Min(h - 1, y + r); k++) m = Math.Max(m, tmp[k * w + x]);
                t.SetPixel(x, y, new Rgba32(255, 255, 255, m));
            }
    }

    private static void StandIn(Texture t, int cx, int cy, int w)
    {
        int x0 = cx + (Cell - w) / 2;
        for (int y = cy + 16; y < cy + Cell - 16; y++)
            for (int x = x0 + 6; x < x0 + w - 6; x++) t.SetPixel(x, y, new Rgba32(255, 255, 255, 255));
    }

    public static bool Has(char c) => Characters.Contains(c);

    /// <summary>The template of one character, named by it (case-sensitive).</summary>
    public static Template TemplateFor(char c) => new(c.ToString(), () => Build(c));

    public static List<Template> Letters()
    {
        var l = new List<Template>();
        foreach (var c in Characters) if (char.IsLetter(c)) l.Add(TemplateFor(c));
        return l;
    }

    /// <summary>Entry d draws digit d.</summary>
    public static List<Template> Digits()
    {
        var l = new List<Template>();
        for (int d = 0; d < 10; d++) l.Add(TemplateFor((char)('0' + d)));
        return l;
    }

    private static Node Build(char c)
    {
        var atlas = Cache;
        var n = Node.Create(c.ToString());
        var q = Node.Create("Glyph", n);
        var (uv, aspect) = atlas.Glyphs.TryGetValue(c, out var g) ? g : (new RectF(0, 0, 1, 1), 1f);
        float h = GlyphHeight, w = h * aspect;
        var m = Mesh.Quad(w, h);
        var uvs = m.Uvs;
        for (int i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(uv.X + uvs[i].X * uv.Width, uv.Y + uvs[i].Y * uv.Height);
        m.Uvs = uvs;
        q.Add<MeshHolder>().SharedMesh = m;
        q.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitTransparent, "Glyph " + c) { MainTexture = Atlas };
        return n;
    }
}
