using Engine.Maths;
using Engine.Render;
using System.Runtime.CompilerServices;

namespace BlobLab.Elements.Looks;

/// <summary>What kind of surface a creature's skin shows.</summary>
public enum BlobFamily { Soft, Liquid, Metal, Crystal, Gas }

/// <summary>
/// Paints the skin textures of the creatures. A soft blob's outline wraps the texture's inscribed circle and
/// a solid maps the texture over its bounds, so the designs are round: the element's colour, a little
/// lighter at the top and darker towards the edge, with a gentle pattern by family (freckles for soft
/// blobs, a wave highlight for liquids, a sheen for metals, facets for crystals, wisps for gases).
/// </summary>
public static class BlobTextures
{
    public const string Folder = "Textures/Blobs/";
    public const int Size = 128;

    public static readonly string[] Symbols =
    {
        "H", "He", "Li", "Be", "B", "C", "N", "O", "F", "Ne", "Na", "Mg", "Al", "Si", "P", "S", "Cl", "Ar",
        "K", "Ca", "Sc", "Ti", "V", "Cr", "Mn", "Fe", "Co", "Ni", "Cu", "Zn", "Ga", "Ge", "As", "Se", "Br", "Kr",
        "Rb", "Sr", "Y", "Zr", "Nb", "Mo", "Tc", "Ru", "Rh", "Pd", "Ag", "Cd", "In", "Sn", "Sb", "Te", "I", "Xe",
        "Cs", "Ba", "La", "Ce", "Pr", "Nd", "Pm", "Sm", "Eu", "Gd", "Tb", "Dy", "Ho", "Er", "Tm", "Yb", "Lu",
        "Hf", "Ta", "W", "Re", "Os", "Ir", "Pt", "Au", "Hg", "Tl", "Pb", "Bi", "Po", "At", "Rn",
        "Fr", "Ra", "Ac", "Th", "Pa", "U", "Np", "Pu", "Am", "Cm", "Bk", "Cf", "Es", "Fm", "Md", "No", "Lr",
        "Rf", "Db", "Sg", "Bh", "Hs", "Mt", "Ds", "Rg", "Cn", "Nh", "Fl", "Mc", "Lv", "Ts", "Og",
    };

    public static BlobFamily FamilyOf(BlobDescription d)
    {
        switch (d.ShapeType)
        {
            case BlobShapeType.GAS: return BlobFamily.Gas;
            case BlobShapeType.MESH:
                var m = d.ShapeMesh ?? "";
                return ShapeMeshes.IsFaceted(m.StartsWith(ShapeMeshes.Folder, StringComparison.Ordinal) ? m[ShapeMeshes.Folder.Length..] : m) ? BlobFamily.Crystal : BlobFamily.Metal;
            default: return d.Wet ? BlobFamily.Liquid : BlobFamily.Soft;
        }
    }

    /// <summary>The skin of an element; a plain soft skin in its colour when the description is missing.</summary>
    public static Texture ForSymbol(string symbol)
    {
        var d = BlobDescription.Find(symbol);
        var t = d == null ? Paint(new Rgba(0.8f, 0.8f, 0.85f), BlobFamily.Soft, Seed(symbol)) : Paint(d.ShapeType == BlobShapeType.GAS ? d.GasColor.WithAlpha(1) : d.BlobColor, FamilyOf(d), Seed(symbol));
        t.Name = symbol;
        return t;
    }

    private static int Seed(string s)
    {
        int h = 17;
        foreach (var ch in s) h = h * 31 + ch;
        return h;
    }

    // Painting and its patterns are compiled optimised at once: the first creature's skin is painted while the
    // first scene starts, when a loop over every pixel would otherwise still be in its slow first form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture Paint(Rgba color, BlobFamily family, int seed)
    {
        var t = new Texture(Size, Size) { Wrap = TextureWrap.Clamp, Filter = TextureFilter.Bilinear };
        var px = new Rgba32[Size * Size];
        var c = new Rgba(color.R, color.G, color.B, 1);
        float phase = (seed & 255) / 255f * MathF.Tau;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // q in -1..1 across the texture; row 0 is the bottom (v = 0), so q.y grows upwards.
                float qx = (x + 0.5f) / Size * 2 - 1, qy = (y + 0.5f) / Size * 2 - 1;
                float r = MathF.Sqrt(qx * qx + qy * qy);
                float light = 1f + 0.10f * qy - 0.10f * LookMath.Smooth(0.45f, 1.0f, r);
                float white = 0; // amount mixed towards white
                float dark = 0;  // amount mixed towards a deeper tone
                switch (family)
                {
                    case BlobFamily.Soft: Freckles(qx, qy, phase, ref white); break;
                    case BlobFamily.Liquid: Waves(qx, qy, phase, ref white, ref dark); break;
                    case BlobFamily.Metal: Sheen(qx, qy, seed, ref white, ref dark); break;
                    case BlobFamily.Crystal: Facets(qx, qy, ref white, ref dark); break;
                    case BlobFamily.Gas: Wisps(qx, qy, r, phase, ref white); break;
                }
                var k = new Rgba(c.R * light, c.G * light, c.B * light, 1);
                k = Rgba.Lerp(k, new Rgba(k.R * 0.72f, k.G * 0.70f, k.B * 0.78f, 1), MathX.Clamp01(dark));
                k = Rgba.Lerp(k, Rgba.White, MathX.Clamp01(white));
                px[y * Size + x] = k.ToBytes();
            }
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    private static float Band(float d, float half, float soft) => 1f - LookMath.Smooth(half, half + soft, MathF.Abs(d));

    // Round freckles a shade lighter, a few of them, away from the middle where the face sits.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Freckles(float qx, float qy, float phase, ref float white)
    {
        for (int i = 0; i < 7; i++)
        {
            float a = phase + i * 0.9f + (i % 2) * 0.35f;
            float rad = 0.55f + 0.12f * (i % 3);
            float cx = MathF.Cos(a) * rad, cy = MathF.Sin(a) * rad * 0.9f;
            float size = 0.06f + 0.025f * (i % 3);
            float d = MathF.Sqrt((qx - cx) * (qx - cx) + (qy - cy) * (qy - cy));
            white = MathF.Max(white, (1f - LookMath.Smooth(size * 0.7f, size, d)) * 0.22f);
        }
    }

    // Two wavy highlight bands across the upper half and a small bubble.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Waves(float qx, float qy, float phase, ref float white, ref float dark)
    {
        float w1 = qy - (0.42f + 0.07f * MathF.Sin(qx * 5.5f + phase));
        float w2 = qy - (0.12f + 0.05f * MathF.Sin(qx * 6.5f + phase + 1.7f));
        white = MathF.Max(white, Band(w1, 0.035f, 0.04f) * 0.42f);
        white = MathF.Max(white, Band(w2, 0.02f, 0.03f) * 0.22f);
        dark = MathF.Max(dark, LookMath.Smooth(-0.2f, -0.9f, qy) * 0.35f);
        float bx = qx - 0.45f, by = qy + 0.35f;
        float bd = MathF.Sqrt(bx * bx + by * by);
        white = MathF.Max(white, Band(bd - 0.09f, 0.012f, 0.02f) * 0.5f);
    }

    // Diagonal sheen streaks over finely brushed metal.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sheen(float qx, float qy, int seed, ref float white, ref float dark)
    {
        float s = (qx + qy) * 0.7071f;
        white = MathF.Max(white, Band(s - 0.30f, 0.10f, 0.12f) * 0.48f);
        white = MathF.Max(white, Band(s - 0.62f, 0.03f, 0.05f) * 0.30f);
        white = MathF.Max(white, Band(s + 0.35f, 0.025f, 0.05f) * 0.18f);
        float brush = Hash((int)((qx - qy) * 90f) + seed) * 0.06f;
        dark = MathF.Max(dark, brush + LookMath.Smooth(0.0f, -0.9f, s) * 0.30f);
    }

    // Eight facets round a lighter table in the middle, with bright facet edges.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Facets(float qx, float qy, ref float white, ref float dark)
    {
        float a = MathF.Atan2(qy, qx);
        float sector = MathF.Floor((a + MathF.PI) / (MathF.Tau / 8));
        float within = (a + MathF.PI) / (MathF.Tau / 8) - sector;
        float table = MathF.Max(MathF.Abs(qx), MathF.Abs(qy)) + 0.4f * (MathF.Abs(qx) + MathF.Abs(qy));
        if (table < 0.55f) white = MathF.Max(white, 0.16f);
        else
        {
            if (sector % 2 == 0) dark = MathF.Max(dark, 0.22f);
            else white = MathF.Max(white, 0.08f);
        }
        float edge = MathF.Min(within, 1 - within);
        white = MathF.Max(white, (1f - LookMath.Smooth(0.0f, 0.05f, edge)) * 0.28f);
        white = MathF.Max(white, Band(table - 0.55f, 0.012f, 0.02f) * 0.35f);
    }

    // Soft curls of lighter air.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Wisps(float qx, float qy, float r, float phase, ref float white)
    {
        float a = MathF.Atan2(qy, qx);
        float curl = MathF.Sin(a * 3f + r * 9f + phase);
        white = MathF.Max(white, LookMath.Smooth(0.55f, 0.95f, curl) * 0.25f * (1f - LookMath.Smooth(0.6f, 1.0f, r)));
    }

    private static float Hash(int n)
    {
        unchecked
        {
            uint h = (uint)n * 747796405u + 2891336453u;
            h = ((h >> (int)((h >> 28) + 4)) ^ h) * 277803737u;
            return ((h >> 22) ^ h) / (float)uint.MaxValue;
        }
    }
}
