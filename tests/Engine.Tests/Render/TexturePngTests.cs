/*
 * Checks PNG encoding and decoding, the refusal of damaged bytes, and the texture's version
 * counter. One test sends a texture through the encoder and back; another decodes small pictures
 * that BuildPng assembles chunk by chunk, with Chunk adding each length and checksum. Decoded
 * bytes are RGBA with the top row first, while Texture counts rows from the bottom, so expected
 * values depend on which side is read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Maths;
using Engine.Render;

namespace Engine.Tests.Render;

public class TexturePngTests
{
    [Fact]
    public void EncodedPngDecodesToTheSamePixelsAndOrientation()
    {
        // Unequal sides reveal swapped dimensions, and the colour formula varies with both x and y
        // to reveal flips. Alpha varies too, from 255 down to 255 - 6 * 4 * 7 = 87.
        var t = new Texture(7, 5);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 7; x++)
                t.SetPixel(x, y, new Rgba32((byte)(x * 36), (byte)(y * 50), (byte)((x * y * 13) & 255), (byte)(255 - x * y * 7)));
        var png = t.EncodePng();
        var back = new Texture(1, 1);
        Assert.True(back.LoadPng(png));
        Assert.Equal(7, back.Width);
        Assert.Equal(5, back.Height);
        Assert.Equal(t.GetPixels(), back.GetPixels());
        // Row 0 is the bottom row, so the PNG's first (top) row is our last.
        Assert.True(Png.TryDecode(png, out _, out _, out var rgba, out _));
        // rgba[1] is the green byte of the first decoded pixel. Green is y * 50, so the row at y =
        // 4 gives 200, where the bottom row would give 0.
        Assert.Equal(t.GetPixel(0, 4).G, rgba[1]);
    }

    [Fact]
    public void DamagedBytesAreRefusedAndLeaveTheTextureAlone()
    {
        var t = new Texture(4, 4);
        t.Fill(Rgba.Red);
        var png = t.EncodePng();
        var target = new Texture(2, 3);
        int version = target.Version;
        var flipped = (byte[])png.Clone();
        // The signature takes 8 bytes and the IHDR chunk 25, so index 40 is the last type letter
        // of the next chunk, which its checksum covers.
        flipped[40] ^= 0x55;
        foreach (var bad in new[] { Array.Empty<byte>(), png[..20], flipped, "not a png at all"u8.ToArray() })
        {
            Assert.False(target.LoadPng(bad, out var error));
            Assert.NotEqual("", error);
        }
        // The target is 2 x 3 and the source 4 x 4, so even a partly applied load would show.
        Assert.Equal((2, 3), (target.Width, target.Height));
        Assert.Equal(version, target.Version);
    }

    [Fact]
    public void ReadsGreyAndPalettePictures()
    {
        // 2x2 grey: top row 0, 255; bottom row 128, 64.
        var grey = BuildPng(2, 2, 0, 8, new byte[] { 0, 0, 255, 0, 128, 64 });
        Assert.True(Png.TryDecode(grey, out _, out _, out var g, out var e1), e1);
        // Each grey value is repeated for red, green and blue with alpha 255. The leading 0 of
        // each input row is its filter type, not a pixel.
        Assert.Equal(new byte[] { 0, 0, 0, 255, 255, 255, 255, 255, 128, 128, 128, 255, 64, 64, 64, 255 }, g);

        // 3x1 palette with 2-bit indices 2, 0, 1 and a transparent entry 0.
        var pal = BuildPng(3, 1, 3, 2, new byte[] { 0, 0b10_00_01_00 },
            ("PLTE", new byte[] { 10, 20, 30, 40, 50, 60, 70, 80, 90 }), ("tRNS", new byte[] { 0 }));
        Assert.True(Png.TryDecode(pal, out _, out _, out var p, out var e2), e2);
        // Index 2 picks 70, 80, 90. The tRNS chunk has one entry, so only index 0 gets alpha 0 and
        // the others stay opaque.
        Assert.Equal(new byte[] { 70, 80, 90, 255, 10, 20, 30, 0, 40, 50, 60, 255 }, p);
    }

    [Fact]
    public void SolidAndApplyBumpTheVersion()
    {
        var t = Texture.Solid(new Rgba(0, 1, 0, 0.5f));
        Assert.Equal(new Rgba32(0, 255, 0, 128), t.GetPixel(0, 0));
        int v = t.Version;
        t.Apply();
        Assert.Equal(v + 1, t.Version);
    }

    private static byte[] BuildPng(int w, int h, byte colorType, byte depth, byte[] filteredRows, params (string type, byte[] body)[] extra)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bytes 10 to 12 stay zero: standard compression, standard filtering, no interlacing.
        ihdr[8] = depth; ihdr[9] = colorType;
        Chunk(ms, "IHDR", ihdr);
        // Extra chunks go before IDAT because a palette must precede the pixel data.
        foreach (var (type, body) in extra) Chunk(ms, type, body);
        using var z = new MemoryStream();
        // The ZLibStream must be closed before z is read, since closing writes the last block and
        // checksum; the true argument keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(filteredRows);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head); s.Write(body);
        uint crc = 0xFFFFFFFF;
        // The CRC-32 covers type and body but not the length, so the first four bytes are skipped.
        foreach (var b in head.AsSpan(4).ToArray().Concat(body))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFF);
        s.Write(tail);
    }
}
