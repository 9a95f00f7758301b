namespace IconMaker;

/// <summary>Renders a picture into RGBA bytes, each pixel the average of a grid of samples.</summary>
public static class Canvas
{
    public static byte[] Render(int size, IPicture picture)
    {
        // Small icons get more samples per pixel: their edges are most of what they show.
        int grid = size <= 64 ? 8 : 4;
        var rgba = new byte[size * size * 4];
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                // Premultiplied sums, so transparent samples bring no colour along.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < grid; sy++)
                    for (int sx = 0; sx < grid; sx++)
                    {
                        float u = (x + (sx + 0.5f) / grid) / size, v = (y + (sy + 0.5f) / grid) / size;
                        var c = picture.Sample(u, v);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                int o = (y * size + x) * 4;
                float n = grid * grid;
                rgba[o + 3] = Byte(a / n);
                if (a > 0) { rgba[o] = Byte(r / a); rgba[o + 1] = Byte(g / a); rgba[o + 2] = Byte(b / a); }
            }
        });
        return rgba;
    }

    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0, 255);
}
