using Engine.Assets;
using Engine.Maths;

namespace Engine.Render;

public enum TextureWrap { Repeat, Clamp }
public enum TextureFilter { Point, Bilinear }

/// <summary>
/// A w x h RGBA picture in managed memory. Row 0 is the bottom row (texture coordinate v = 0), so pixel (x, y)
/// matches the texture coordinate ((x + 0.5) / w, (y + 0.5) / h). Apply() after changing pixels tells the
/// backend to upload them again.
/// </summary>
public sealed class Texture : Asset
{
    private Rgba32[] pixels;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    /// <summary>Bumped by Apply and LoadPng; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture size must be positive, got {width}x{height}");
        Width = width; Height = height;
        pixels = new Rgba32[width * height];
    }

    /// <summary>A 1 x 1 texture of one colour.</summary>
    public static Texture Solid(Rgba color)
    {
        var t = new Texture(1, 1) { Name = "Solid" };
        t.pixels[0] = color.ToBytes();
        t.Apply();
        return t;
    }

    /// <summary>A soft round spot, white with alpha falling off towards the edge (particles, glows).</summary>
    public static Texture SoftDot(int size = 64, float hardness = 0.35f)
    {
        var t = new Texture(size, size) { Name = "SoftDot", Wrap = TextureWrap.Clamp };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (c + 0.5f);
                float a = d >= 1 ? 0 : d <= hardness ? 1 : 1 - MathX.SmoothStep(0, 1, (d - hardness) / (1 - hardness));
                t.pixels[y * size + x] = new Rgba32(255, 255, 255, (byte)(a * 255));
            }
        t.Apply();
        return t;
    }

    /// <summary>The pixels as stored (row 0 at the bottom); read-only use, for backends.</summary>
    public ReadOnlySpan<Rgba32> Pixels => pixels;

    public Rgba32 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        return pixels[y * Width + x];
    }

    public void SetPixel(int x, int y, Rgba32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = c;
    }

    public void SetPixel(int x, int y, Rgba c) => SetPixel(x, y, c.ToBytes());

    public Rgba32[] GetPixels() => (Rgba32[])pixels.Clone();

    /// <summary>The block (x, y, w, h), row by row from its bottom row; parts outside the texture are clamped.</summary>
    public Rgba32[] GetPixels(int x, int y, int w, int h)
    {
        var r = new Rgba32[Math.Max(0, w) * Math.Max(0, h)];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                r[j * w + i] = GetPixel(x + i, y + j);
        return r;
    }

    /// <summary>Writes a block; pixels falling outside the texture are skipped.</summary>
    public void SetPixels(int x, int y, int w, int h, ReadOnlySpan<Rgba32> block)
    {
        if (block.Length < w * h) throw new ArgumentException($"SetPixels needs {w * h} pixels, got {block.Length}");
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                SetPixel(x + i, y + j, block[j * w + i]);
    }

    public void SetPixels(ReadOnlySpan<Rgba32> all) => SetPixels(0, 0, Width, Height, all);

    public void Fill(Rgba c)
    {
        var b = c.ToBytes();
        Array.Fill(pixels, b);
    }

    /// <summary>Multiplies the colour of every pixel by its alpha.</summary>
    public void MultiplyAlpha()
    {
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            pixels[i] = new Rgba32((byte)(p.R * p.A / 255), (byte)(p.G * p.A / 255), (byte)(p.B * p.A / 255), p.A);
        }
    }

    public void Apply() => Version++;

    public byte[] EncodePng()
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int src = (Height - 1 - y) * Width, dst = y * Width * 4;
            for (int x = 0; x < Width; x++)
            {
                var p = pixels[src + x];
                int o = dst + x * 4;
                bytes[o] = p.R; bytes[o + 1] = p.G; bytes[o + 2] = p.B; bytes[o + 3] = p.A;
            }
        }
        return Png.Encode(Width, Height, bytes);
    }

    /// <summary>Replaces size and pixels with the PNG's; false (texture unchanged) when the bytes are not a readable PNG.</summary>
    public bool LoadPng(byte[] png) => LoadPng(png, out _);

    public bool LoadPng(byte[] png, out string error)
    {
        if (!Png.TryDecode(png, out int w, out int h, out var rgba, out error)) return false;
        Width = w; Height = h;
        pixels = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
        {
            int src = y * w * 4, dst = (h - 1 - y) * w;
            for (int x = 0; x < w; x++)
            {
                int o = src + x * 4;
                pixels[dst + x] = new Rgba32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]);
            }
        }
        Apply();
        return true;
    }

    /// <summary>A texture from PNG bytes, or none.</summary>
    public static Texture? FromPng(byte[] png, out string error)
    {
        var t = new Texture(1, 1);
        return t.LoadPng(png, out error) ? t : null;
    }

    /// <summary>Lets the asset store read ".png" files as textures (the host's backend calls it at start).</summary>
    public static void InstallLoader() =>
        AssetStore.AddLoader(".png", static (full, _) =>
        {
            var t = FromPng(File.ReadAllBytes(full), out var error);
            if (t == null) throw new InvalidDataException(error);
            return t;
        });
}
