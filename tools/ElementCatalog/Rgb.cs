/*
 * Stores a colour as three fractions, parsed from hex text and blended per channel.
 */
using System.Globalization;

namespace ElementCatalog;

public readonly record struct Rgb(float R, float G, float B)
{
    public static bool TryParse(string text, out Rgb rgb)
    {
        rgb = default;
        if (text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int v))
            return false;
        // "#FF8000" gives R = 255/255 = 1, G = 128/255 ≈ 0.502 and B = 0.
        rgb = new Rgb(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
        return true;
    }

    public Rgb Mix(Rgb other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t);
}
