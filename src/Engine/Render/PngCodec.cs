/*
 * Converts between raw RGBA bytes and the PNG chunk format, using ZLibStream for compression and
 * its own CRC-32 and row filters. Encoding writes a header chunk, one compressed data chunk and an
 * end chunk through WriteChunk. Decoding goes from TryDecode, which turns the listed exceptions
 * into an error string, to Decode, which gathers the chunks first and touches pixels only once
 * header, size and palette have passed their checks. Unfilter then rebuilds each row and
 * WritePixel expands it into the shared result array. The only static state is two read-only
 * tables, so calls don't affect each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Render;

/// <summary>
/// PNG reading and writing in managed code. Reads 8-bit (and 16-bit, reduced to 8) grey, grey+alpha, RGB,
/// RGBA and palette images, non-interlaced or Adam7; writes 8-bit RGBA. Pixels are RGBA rows, top row first.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgbaTopDown)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("PNG size must be positive");
        // Extra bytes past the last row are accepted and ignored.
        if (rgbaTopDown.Length < width * height * 4) throw new ArgumentException("Not enough pixels");
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        // 8 bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR", ihdr);

        using var raw = new MemoryStream();
        // Disposing the ZLibStream writes out its final data, so raw is complete only after this
        // block; leaveOpen keeps raw usable past that.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            var line = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                var row = rgbaTopDown.Slice(y * stride, stride);
                // Sub filter everywhere: cheap and compresses gradients well.
                line[0] = 1;
                // Each byte is stored as its difference from the same channel one pixel to the
                // left, wrapping at 256. With 250 on the left, 10 is stored as 16, and the decoder
                // gets 16 + 250 = 266, which is 10 again. The first pixel has no left neighbour
                // and is stored as it is.
                for (int i = 0; i < stride; i++)
                    line[i + 1] = (byte)(row[i] - (i >= 4 ? row[i - 4] : 0));
                z.Write(line);
            }
        }
        WriteChunk(ms, "IDAT", raw.ToArray());
        WriteChunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    /// <summary>Decodes a PNG; false (and no pixels) for anything it cannot read.</summary>
    public static bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0; rgba = Array.Empty<byte>(); error = "";
        try { return Decode(data, out width, out height, out rgba, out error); }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException or EndOfStreamException)
        {
            error = "damaged PNG data: " + e.Message;
            return false;
        }
    }

    private static bool Decode(byte[] data, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0; rgba = Array.Empty<byte>(); error = "";
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) { error = "not a PNG"; return false; }
        int pos = 8;
        int bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null; byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        bool haveHeader = false;
        // Reading stops at IEND or when fewer than 8 bytes remain, so a file that lacks IEND can
        // still decode.
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The 12 is length, type and checksum at 4 bytes each. Adding as long keeps a huge len
            // from wrapping past the test.
            if (len < 0 || pos + 12 + (long)len > data.Length) { error = "truncated chunk"; return false; }
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            // The checksum covers the type and the body but not the length field, hence len + 4
            // bytes starting at the type.
            if (crc != Crc(data.AsSpan(pos + 4, len + 4))) { error = $"bad checksum in {type}"; return false; }
            // Moves on before the switch, because IEND ends the loop by setting pos to the end.
            // Chunk types without a case are skipped here once their checksum matches.
            pos += 12 + len;
            switch (type)
            {
                case "IHDR":
                    if (len < 13) { error = "short header"; return false; }
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                    if (body[10] != 0 || body[11] != 0) { error = "unknown compression or filter"; return false; }
                    haveHeader = true;
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": paletteAlpha = body.ToArray(); break;
                // The bodies of all IDAT chunks form a single zlib stream, so they are joined
                // before inflating.
                case "IDAT": idat.Write(body); break;
                case "IEND": pos = data.Length; break;
            }
        }
        if (!haveHeader) { error = "no header"; return false; }
        // The cap of 64 Mi pixels also keeps w * h * 4 at 268,435,456 or less, which fits an int.
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) { error = $"unsupported size {width}x{height}"; return false; }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) { error = $"unknown colour type {colorType}"; return false; }
        bool depthOk = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            _ => bitDepth is 8 or 16,
        };
        if (!depthOk) { error = $"unsupported bit depth {bitDepth}"; return false; }
        if (colorType == 3 && palette == null) { error = "palette missing"; return false; }

        // Writing left the position at the end; without the rewind nothing would be inflated.
        idat.Position = 0;
        byte[] inflated;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        using (var outMs = new MemoryStream())
        {
            z.CopyTo(outMs);
            inflated = outMs.ToArray();
        }

        int bitsPerPixel = channels * bitDepth;
        // Distance in bytes to the left neighbour used by the filters: 8 for 16-bit RGBA, and 1
        // when several pixels share a byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Local functions and lambdas can't capture out parameters, so they use these copies.
        var w = width; var h = height;
        rgba = new byte[w * h * 4];
        var result = rgba;
        int offset = 0;
        if (interlace == 0)
        {
            if (!Unfilter(inflated, ref offset, w, h, bitsPerPixel, bpp, (x, y) => (x, y))) { error = "image data too short"; return false; }
        }
        else
        {
            // Start offsets and steps of the seven Adam7 passes.
            int[] sx = { 0, 4, 0, 2, 0, 1, 0 }, sy = { 0, 0, 4, 0, 2, 0, 1 };
            int[] dx = { 8, 8, 4, 4, 2, 2, 1 }, dy = { 8, 8, 8, 4, 4, 2, 2 };
            for (int p = 0; p < 7; p++)
            {
                // Rounds up to count the columns and rows a pass covers. For a width of 3, pass 0
                // gets (3 - 0 + 7) / 8 = 1 column and pass 1 gets (3 - 4 + 7) / 8 = 0. An empty
                // pass has no bytes in the stream, so it is skipped without moving offset.
                int pw = (w - sx[p] + dx[p] - 1) / dx[p], ph = (h - sy[p] + dy[p] - 1) / dy[p];
                if (pw <= 0 || ph <= 0) continue;
                int pass = p;
                if (!Unfilter(inflated, ref offset, pw, ph, bitsPerPixel, bpp, (x, y) => (sx[pass] + x * dx[pass], sy[pass] + y * dy[pass])))
                { error = "image data too short"; return false; }
            }
        }
        return true;

        // Undoes the filters for one pass and hands each pixel to WritePixel at the position place
        // returns. off carries over, so the next pass starts where this one stopped; prev starts
        // as zeros for every pass.
        bool Unfilter(byte[] src, ref int off, int pw, int ph, int bits, int step, Func<int, int, (int, int)> place)
        {
            // Rows start on a whole byte: 5 pixels of 1 bit take (5 + 7) / 8 = 1 byte.
            int stride = (pw * bits + 7) / 8;
            var prev = new byte[stride];
            var cur = new byte[stride];
            for (int y = 0; y < ph; y++)
            {
                if (off + 1 + stride > src.Length) return false;
                int filter = src[off];
                Array.Copy(src, off + 1, cur, 0, stride);
                off += 1 + stride;
                // cur is rebuilt in place from left to right, because a must be the already
                // restored byte.
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= step ? cur[i - step] : 0, b = prev[i], c = i >= step ? prev[i - step] : 0;
                    int v = cur[i];
                    cur[i] = filter switch
                    {
                        0 => (byte)v,
                        1 => (byte)(v + a),
                        2 => (byte)(v + b),
                        3 => (byte)(v + ((a + b) >> 1)),
                        4 => (byte)(v + Paeth(a, b, c)),
                        _ => throw new InvalidDataException($"unknown row filter {filter}"),
                    };
                }
                for (int x = 0; x < pw; x++)
                {
                    var (tx, ty) = place(x, y);
                    WritePixel(cur, x, (ty * w + tx) * 4);
                }
                (prev, cur) = (cur, prev);
            }
            return true;
        }

        void WritePixel(byte[] row, int x, int o)
        {
            byte r, g, b, a = 255;
            if (bitDepth < 8)
            {
                int perByte = 8 / bitDepth;
                // The leftmost pixel sits in the highest bits. At 2 bits, x = 1 shifts right by 8
                // - 2 * 2 = 4 and masks with 3. Grey samples are then stretched to 0..255, so 1
                // becomes 85.
                int sample = (row[x / perByte] >> (8 - bitDepth * (x % perByte + 1))) & ((1 << bitDepth) - 1);
                if (colorType == 3) { Palette(sample, out r, out g, out b, out a); }
                else { byte v = (byte)(sample * 255 / ((1 << bitDepth) - 1)); r = g = b = v; }
            }
            else
            {
                // 16-bit samples are big-endian, so S reads only the high byte and drops the low
                // one.
                int bytes = bitDepth / 8;
                int i = x * channels * bytes;
                byte S(int k) => row[i + k * bytes];
                switch (colorType)
                {
                    case 0: r = g = b = S(0); break;
                    case 2: r = S(0); g = S(1); b = S(2); break;
                    case 3: Palette(S(0), out r, out g, out b, out a); break;
                    case 4: r = g = b = S(0); a = S(1); break;
                    default: r = S(0); g = S(1); b = S(2); a = S(3); break;
                }
            }
            result[o] = r; result[o + 1] = g; result[o + 2] = b; result[o + 3] = a;
        }

        void Palette(int index, out byte r, out byte g, out byte b, out byte a)
        {
            // An index past the palette gives opaque black instead of failing the image.
            if (index * 3 + 2 >= palette!.Length) { r = g = b = 0; a = 255; return; }
            r = palette[index * 3]; g = palette[index * 3 + 1]; b = palette[index * 3 + 2];
            // The alpha table may be shorter than the palette; the remaining entries are opaque.
            a = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
        }
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is closest to a + b - c. Ties go to a, then b;
    /// that order is part of the format, and changing it would corrupt rows.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(body);
        // The register runs on from type to body and is inverted only at the end, giving the same
        // result as Crc over both joined.
        uint crc = UpdateCrc(0xFFFFFFFFu, head[4..]);
        crc = UpdateCrc(crc, body) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes) => UpdateCrc(0xFFFFFFFFu, bytes) ^ 0xFFFFFFFFu;

    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Holds the effect of eight single-bit CRC steps for each byte value. For 128, seven shifts
    /// leave 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
