using Engine.Assets;
using Engine.Platform;

namespace Engine.Sound;

/// <summary>Registers the sound file loaders with the asset store (called by the host after each store reset).</summary>
public static class SoundLoaders
{
    public static void Install()
    {
        AssetStore.AddLoader(".wav", static (full, path) => WavReader.Read(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(full)));
        // The desktop backend replaces this with a real decoder when it opens.
        if (App.IsHeadless)
            AssetStore.AddLoader(".ogg", static (full, path) => OggHeaderReader.ReadSilent(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(full)));
    }
}
