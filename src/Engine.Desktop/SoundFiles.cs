using Engine.Assets;
using Engine.Sound;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Sound file loaders that need the desktop's decoders.</summary>
internal static unsafe class SoundFiles
{
    public static void Install() => AssetStore.AddLoader(".ogg", static (full, path) => LoadOgg(full, Path.GetFileNameWithoutExtension(path)));

    /// <summary>Decodes an Ogg Vorbis file with raylib into a clip; throws (the store logs it) when it cannot.</summary>
    public static SoundClip LoadOgg(string file, string name)
    {
        var wave = Raylib.LoadWave(file);
        if (!Raylib.IsWaveValid(wave)) throw new InvalidDataException("not a readable Ogg Vorbis file");
        try
        {
            int channels = (int)wave.Channels;
            long frames = wave.SampleCount;
            if (channels <= 0 || frames <= 0 || wave.SampleRate == 0) throw new InvalidDataException("no samples");
            float* data = Raylib.LoadWaveSamples(wave);
            if (data == null) throw new InvalidDataException("samples could not be decoded");
            try
            {
                // Clips are mono or stereo; extra channels are dropped.
                int keep = Math.Min(channels, 2);
                var samples = new float[frames * keep];
                for (long f = 0; f < frames; f++)
                    for (int c = 0; c < keep; c++)
                        samples[f * keep + c] = data[f * channels + c];
                return new SoundClip(name, samples, keep, (int)wave.SampleRate);
            }
            finally { Raylib.UnloadWaveSamples(data); }
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
