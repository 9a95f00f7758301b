/*
 * Checks that sound files on disk become clips, or are refused with a logged reason, when loaded
 * through AssetStore. Each test writes hand-built files into the Audio folder of a temporary root,
 * then opens a host whose ContentRoot is that root and loads by relative path. Wav and OggPage
 * build the bytes, so the expected length, rate and channels are known exactly. xUnit creates a
 * new instance for each test case, so each case gets its own folder, deleted on disposal.
 */
using System.Buffers.Binary;
using Engine.Assets;
using Engine.Hosting;
using Engine.Platform;
using Engine.Sound;

namespace Engine.Tests.Sound;

public sealed class SoundFileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "bloblab-sound-" + Guid.NewGuid().ToString("N")[..8]);

    public SoundFileTests() => Directory.CreateDirectory(Path.Combine(root, "Audio"));
    /// <summary>
    /// A failed delete is swallowed so that cleanup cannot fail a test that passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch { } }

    private TestHost Host() => new(new HostOptions { ContentRoot = root });

    // A WAV file as other tools write it: a LIST chunk before the data, odd sizes padded.
    private static byte[] Wav(int format, int channels, int rate, int bits, float[] samples, bool extensible = false)
    {
        int bytes = bits / 8;
        var data = new byte[samples.Length * bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            var d = data.AsSpan(i * bytes);
            float v = samples[i];
            if (format == 3) BinaryPrimitives.WriteSingleLittleEndian(d, v);
            else if (bits == 8) d[0] = (byte)Math.Clamp(Math.Round(v * 127 + 128), 0, 255);
            else if (bits == 16) BinaryPrimitives.WriteInt16LittleEndian(d, (short)Math.Round(v * 32767));
            else if (bits == 24) { int x = (int)Math.Round(v * 8388607); d[0] = (byte)x; d[1] = (byte)(x >> 8); d[2] = (byte)(x >> 16); }
            else BinaryPrimitives.WriteInt32LittleEndian(d, (int)Math.Round(v * 2147483647.0));
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size is written as 0 here and filled in at the end, when the file length is
        // known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(extensible ? 40 : 16);
        // In the extensible form the tag is 0xFFFE, and the real format moves to the first two
        // bytes of the 16-byte subformat below.
        w.Write((ushort)(extensible ? 0xFFFE : format)); w.Write((ushort)channels); w.Write(rate);
        w.Write(rate * channels * bytes); w.Write((ushort)(channels * bytes)); w.Write((ushort)bits);
        if (extensible)
        {
            // 22 counts the bytes that follow: 2 + 4 + 16. With the 16 basic bytes and this 2-byte
            // field, the chunk is 40 long.
            w.Write((ushort)22); w.Write((ushort)bits); w.Write(0);
            w.Write((ushort)format); w.Write(new byte[14]);
        }
        // The size says 3 but the chunk occupies 4 body bytes, so a reader that ignores padding
        // would miss the data chunk.
        w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        if ((data.Length & 1) == 1) w.Write((byte)0);
        w.Flush();
        var file = ms.ToArray();
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        return file;
    }

    [Theory]
    [InlineData(1, 1, 8, false, 1 / 100f)]
    [InlineData(1, 2, 16, false, 1 / 10000f)]
    [InlineData(1, 1, 24, false, 1e-6f)]
    [InlineData(1, 2, 32, true, 1e-6f)]
    [InlineData(3, 2, 32, false, 0f)]
    public void Wav_files_load_through_the_store(int format, int channels, int bits, bool extensible, float tolerance)
    {
        var samples = new float[] { 0, 0.5f, -0.5f, 0.25f, -1f, 0.75f, 0.125f, -0.125f, 0.9f, -0.9f };
        File.WriteAllBytes(Path.Combine(root, "Audio", "tone.wav"), Wav(format, channels, 22050, bits, samples, extensible));
        using var t = Host();
        var clip = AssetStore.Load<SoundClip>("Audio/tone");
        Assert.NotNull(clip);
        Assert.Equal(("tone", channels, 22050, samples.Length / channels), (clip.Name, clip.Channels, clip.SampleRate, clip.Frames));
        Assert.Equal(samples.Length / channels / 22050f, clip.Length, 6);
        var got = clip.Samples.ToArray();
        // The additional 1e-7 allows for float rounding in the bounds; the float format has no
        // tolerance of its own.
        for (int i = 0; i < samples.Length; i++) Assert.InRange(got[i], samples[i] - tolerance - 1e-7f, samples[i] + tolerance + 1e-7f);
    }

    [Fact]
    public void Unusable_files_answer_none_with_the_reason()
    {
        var good = Wav(1, 1, 8000, 16, new float[4]);
        var adpcm = (byte[])good.Clone();
        // The fmt body starts at 12 + 8 = 20, with the format tag first and the channel count at
        // 22.
        BinaryPrimitives.WriteUInt16LittleEndian(adpcm.AsSpan(20), 2);
        var surround = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(surround.AsSpan(22), 6);
        File.WriteAllBytes(Path.Combine(root, "Audio", "adpcm.wav"), adpcm);
        File.WriteAllBytes(Path.Combine(root, "Audio", "surround.wav"), surround);
        File.WriteAllBytes(Path.Combine(root, "Audio", "junk.wav"), "not a sound"u8.ToArray());
        var warnings = new List<string>();
        Action<LogKind, string, string> listen = (k, m, _) => warnings.Add(m);
        // The event is static and outlives the test, so the handler is removed in the finally
        // block.
        Log.Logged += listen;
        try
        {
            using var t = Host();
            Assert.Null(AssetStore.Load<SoundClip>("Audio/adpcm"));
            Assert.Null(AssetStore.Load<SoundClip>("Audio/surround"));
            Assert.Null(AssetStore.Load<SoundClip>("Audio/junk.wav"));
            Assert.Contains(warnings, w => w.Contains("Audio/adpcm") && w.Contains("compressed"));
            Assert.Contains(warnings, w => w.Contains("Audio/surround") && w.Contains("6 channels"));
            Assert.Contains(warnings, w => w.Contains("Audio/junk.wav") && w.Contains("RIFF"));
        }
        finally { Log.Logged -= listen; }
    }

    private static byte[] OggPage(long granule, byte[] packet)
    {
        // A page is 27 header bytes, one segment size and the packet. The size is a single byte,
        // so the packet must stay under 255 bytes; header fields not set here remain zero.
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    [Fact]
    public void Headless_ogg_loader_makes_a_silent_clip_of_the_file_length()
    {
        // A Vorbis identification header: type 1, the name, four version bytes left at zero, then
        // channels at 11 and sample rate at 12.
        var id = new byte[30];
        id[0] = 1; "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), 48000);
        // The last page's body holds a stray "OggS" that must not be taken for a page.
        var last = OggPage(48000 * 3 / 2, "xxOggS\0\0\0\0\0\0\0\0\0\0"u8.ToArray());
        File.WriteAllBytes(Path.Combine(root, "Audio", "music.ogg"), [.. OggPage(0, id), .. last]);
        using var t = Host();
        var clip = AssetStore.Load<SoundClip>("Audio/music");
        Assert.NotNull(clip);
        Assert.True(clip.IsSilent);
        // The last page's granule is 72000 samples, and 72000 / 48000 = 1.5 s. Reading the stray
        // "OggS" as a page would find zeros for the granule instead.
        Assert.Equal((2, 48000, 1.5f), (clip.Channels, clip.SampleRate, clip.Length));
    }
}
