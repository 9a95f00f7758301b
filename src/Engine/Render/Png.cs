using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Render;

/// <summary>
/// PNG reading and writing through the stb image ports. Reads whatever PNG they read (grey, palette, RGB,
/// 16-bit, interlaced) as 8-bit RGBA; writes 8-bit RGBA. Pixels are RGBA rows, top row first.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgbaTopDown)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("PNG size must be positive");
        if (rgbaTopDown.Length < width * height * 4) throw new ArgumentException("Not enough pixels");
        var data = rgbaTopDown[..(width * height * 4)].ToArray();
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(data, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Decodes a PNG; false (and no pixels) for anything it cannot read.</summary>
    public static bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0; rgba = Array.Empty<byte>(); error = "";
        // Only PNG is taken: the decoder would also read other formats, which no file of ours is.
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            error = "not a PNG file";
            return false;
        }
        try
        {
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img.Width <= 0 || img.Height <= 0 || img.Data == null || img.Data.Length < img.Width * img.Height * 4)
            {
                error = "damaged PNG data";
                return false;
            }
            width = img.Width; height = img.Height; rgba = img.Data;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException or EndOfStreamException or NullReferenceException)
        {
            error = "damaged PNG data: " + e.Message;
            return false;
        }
    }
}
