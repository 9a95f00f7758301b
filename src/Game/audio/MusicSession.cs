using Engine.Core;

namespace BlobLab.Audio;

/// <summary>
/// The game's music across scenes: one object named "MusicSession", kept for the whole run, that remembers
/// where the music was at the last frame of any scene's <see cref="ContinuousMusicPlayer"/>, so the next
/// scene's player picks the piece up there.
/// </summary>
public sealed class MusicSession : Component
{
    public const string NodeName = "MusicSession";

    /// <summary>Playback time of the music at the last frame of any player.</summary>
    public float lastTime;

    /// <summary>The run's session, made on first use.</summary>
    public static MusicSession Current()
    {
        var s = Objects.Find<MusicSession>();
        if (s != null && s.IsAlive) return s;
        var n = Node.Create(NodeName);
        Objects.KeepAcrossScenes(n);
        return n.Add<MusicSession>();
    }
}
