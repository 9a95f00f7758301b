using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// Whether a TrueType file is whole before it reaches the rasteriser, which trusts the file and crashes on
/// a damaged one. The file begins with a directory of its tables (tag, checksum, offset, length): every
/// table the text needs must be listed, lie inside the file and add up to its checksum.
/// </summary>
public static class FontFile
{
    private static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>What is wrong with the font file, or null when it is whole.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "cannot be read: " + e.Message; }
        return Problem(data);
    }

    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000 or 0x74727565)) return "not a TrueType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length) return "its table directory is cut off";
        var found = new HashSet<string>();
        for (int i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            uint sum = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > data.Length) return $"the table '{tag}' runs past the end of the file";
            // The head table's sum is taken with its own whole-file adjustment (bytes 8-11) counted as zero.
            if (Checksum(data.Slice((int)offset, (int)length), tag == "head") != sum) return $"the table '{tag}' does not match its checksum";
            found.Add(tag);
        }
        foreach (var tag in Needed) if (!found.Contains(tag)) return $"it has no '{tag}' table";
        return null;
    }

    // The sum of the table as big-endian 32-bit words, the last one padded with zeros.
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        for (int i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (int b = 0; b < 4; b++) word = word << 8 | (i + b < table.Length ? table[i + b] : 0u);
            if (head && i == 8) word = 0;
            sum += word;
        }
        return sum;
    }
}
