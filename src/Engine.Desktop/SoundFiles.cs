using Engine.Assets;

namespace Engine.Desktop;

/// <summary>Sound file loaders that need the desktop's decoders.</summary>
internal static class SoundFiles
{
    public static void Install() { }
}
