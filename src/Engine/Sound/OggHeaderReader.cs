using System.Buffers.Binary;

namespace Engine.Sound;

/// <summary>
/// Reads only the headers of an Ogg Vorbis file: channels, sample rate and length (the last page's granule
/// position). The headless backend uses it to make silent clips of the right length, since nothing is heard
/// there; the desktop backend decodes Ogg files itself.
/// </summary>
public static class OggHeaderReader
{
    public static SoundClip ReadSilent(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 27 + 30 || !Capture(file, 0)) throw new InvalidDataException("not an Ogg file");
        int segments = file[26];
        int packet = 27 + segments;
        if (packet + 30 > file.Length) throw new InvalidDataException("Ogg file cut short");
        var id = file[packet..];
        if (id[0] != 1 || id[1] != 'v' || id[2] != 'o' || id[3] != 'r' || id[4] != 'b' || id[5] != 'i' || id[6] != 's')
            throw new InvalidDataException("not an Ogg Vorbis stream");
        int channels = id[11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(id[12..]);
        if (channels < 1 || rate <= 0) throw new InvalidDataException("bad Vorbis identification header");

        long granule = -1;
        // Scan back for the last real page: version 0, and its segments fit in the file (so the capture
        // pattern was not just bytes inside a packet).
        for (int at = file.Length - 27; at >= 0; at--)
        {
            if (!Capture(file, at) || file[at + 4] != 0) continue;
            int segs = file[at + 26];
            if (at + 27 + segs > file.Length) continue;
            int end = at + 27 + segs;
            for (int i = 0; i < segs; i++) end += file[at + 27 + i];
            if (end > file.Length) continue;
            long g = BinaryPrimitives.ReadInt64LittleEndian(file[(at + 6)..]);
            if (g >= 0) { granule = g; break; }
        }
        if (granule < 0) throw new InvalidDataException("no page with a length");
        return SoundClip.Silent(name, (float)(granule / (double)rate), rate, Math.Min(channels, 2));
    }

    private static bool Capture(ReadOnlySpan<byte> b, int at) =>
        b[at] == 'O' && b[at + 1] == 'g' && b[at + 2] == 'g' && b[at + 3] == 'S';
}
