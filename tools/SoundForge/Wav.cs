/*
 * Writes clips as mono 16-bit WAV files and reads 16-bit files back, walking the chunks until the
 * sample data turns up.
 */
using System.Text;

namespace SoundForge;

/// <summary>16-bit PCM mono RIFF files.</summary>
public static class Wav
{
    public static void Write(string path, Clip c)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var w = new BinaryWriter(File.Create(path));
        // Two bytes per sample. The RIFF size leaves out the file's first 8 bytes, hence 36 +
        // bytes: 22050 samples give 44100 and 44136.
        int bytes = c.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + bytes); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(c.Rate); w.Write(c.Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(bytes);
        // Clamping keeps loud samples from wrapping round in the cast: 1.5 becomes 32767. Read
        // divides by 32768, so 1.0 returns as about 0.99997.
        foreach (var x in c.Data) w.Write((short)Math.Clamp(Math.Round(x * 32767.0), -32768, 32767));
    }

    /// <summary>Reads a PCM16 file (any channel count; the first channel is kept).</summary>
    public static Clip Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF") throw new InvalidDataException($"{path}: not a RIFF file");
        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE") throw new InvalidDataException($"{path}: not a WAVE file");
        int rate = 0, channels = 1, bits = 16;
        // A chunk header takes 8 bytes. Chunks other than fmt and data are skipped with their pad
        // byte, so 5 bytes of content skip 6.
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            string id = Encoding.ASCII.GetString(r.ReadBytes(4));
            // The uint cast keeps 0xFFFFFFFF from turning into -1.
            long size = (uint)r.ReadInt32();
            // Streaming writers (espeak-ng to a pipe) leave the size at its maximum: read to the end.
            if (size == 0xFFFFFFFF || size == 0x7FFFFFFF || r.BaseStream.Position + size > r.BaseStream.Length)
                size = r.BaseStream.Length - r.BaseStream.Position;
            if (id == "fmt ")
            {
                var fmt = r.ReadBytes((int)size);
                channels = BitConverter.ToInt16(fmt, 2); rate = BitConverter.ToInt32(fmt, 4); bits = BitConverter.ToInt16(fmt, 14);
            }
            else if (id == "data")
            {
                // rate is still 0 if no fmt chunk has been read, so fmt must come before data.
                if (bits != 16 || rate == 0) throw new InvalidDataException($"{path}: only 16-bit PCM is read");
                // Integer division drops a partial last frame: 10 bytes of stereo make 2 frames.
                int frames = (int)(size / (2 * channels));
                var d = new float[frames];
                for (int i = 0; i < frames; i++) { d[i] = r.ReadInt16() / 32768f; for (int k = 1; k < channels; k++) r.ReadInt16(); }
                return new Clip(rate, d);
            }
            else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
