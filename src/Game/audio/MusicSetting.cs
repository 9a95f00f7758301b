using Engine.Platform;

namespace BlobLab.Audio;

/// <summary>The stored "music" switch shared by the ambience, the music players and the title screen.</summary>
public static class MusicSetting
{
    public const string Key = "music";

    /// <summary>Music and ambience may sound unless the setting is present and 0.</summary>
    public static bool Allows => !StoredSettings.Has(Key) || StoredSettings.GetInt(Key, 1) != 0;
}
