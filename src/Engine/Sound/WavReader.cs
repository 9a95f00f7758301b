using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Engine.Sound;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, mono or stereo (plain or
/// extensible headers). Anything else is refused with an <see cref="InvalidDataException"/> saying why.
/// </summary>
public static class WavReader
{
    public static SoundClip Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12;
        int format = -1, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        while (pos + 8 <= file.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int body = pos + 8;
            // A chunk running past the end of the file is cut to what is there.
            int len = (int)Math.Min(size, (uint)(file.Length - body));
            if (Tag(file, pos, "fmt "))
            {
                if (len < 16) throw new InvalidDataException("format chunk too short");
                var f = file.Slice(body, len);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == 0xFFFE)
                {
                    if (len < 26) throw new InvalidDataException("extensible format chunk too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
            }
            else if (Tag(file, pos, "data"))
            {
                data = file.Slice(body, len);
                haveData = true;
            }
            pos = body + (int)Math.Min(size, (uint)(file.Length - body)) + (int)(size & 1);
        }
        if (format < 0) throw new InvalidDataException("no format chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (format != 1 && format != 3) throw new InvalidDataException($"compressed WAV (format {format}) is not supported; use PCM or float");
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; only mono and stereo are supported");
        if (rate <= 0 || rate > 768000) throw new InvalidDataException($"sample rate {rate} is not usable");
        if (format == 1 && bits is not (8 or 16 or 24 or 32)) throw new InvalidDataException($"{bits}-bit PCM is not supported");
        if (format == 3 && bits != 32) throw new InvalidDataException($"{bits}-bit float is not supported");
        int bytes = bits / 8;
        if (blockAlign != bytes * channels) throw new InvalidDataException($"block size {blockAlign} does not match {channels} x {bits} bits");

        var samples = new float[data.Length / blockAlign * channels];
        Decode(data, samples, format == 3, bits);
        return new SoundClip(name, samples, channels, rate);
    }

    // Compiled optimised at once: a scene's first sounds are read while it starts, when a loop run for every
    // sample of a file would otherwise still be in its slow first form.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Decode(ReadOnlySpan<byte> data, Span<float> samples, bool isFloat, int bits)
    {
        int bytes = bits / 8;
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytes, bytes);
            samples[i] = isFloat
                ? Sanitize(BinaryPrimitives.ReadSingleLittleEndian(s))
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                    _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                };
        }
    }

    // Float files may hold NaN or values beyond full scale; neither may reach the mix.
    private static float Sanitize(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    /// <summary>
    /// Answers false when fewer than four bytes remain, so callers need no check of their own.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
    {
        if (at + 4 > b.Length) return false;
        for (int i = 0; i < 4; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }
}
