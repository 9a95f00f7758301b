using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Audio;

/// <summary>
/// A scene's music player. The music goes on across scenes: each scene's player resumes half a second
/// before where the previous one stopped (kept by the run's <see cref="MusicSession"/>) and fades in. Once
/// every element is discovered the celebration music plays instead.
/// </summary>
public sealed class ContinuousMusicPlayer : SingleBehaviour<ContinuousMusicPlayer>
{
    public const float ResumeLead = 0.5f;
    public const float FadeInPerSecond = 0.5f;
    public const string CelebrationMusic = "Audio/music/celebrationMusic";

    /// <summary>
    /// Answers whether every element has been discovered. The periodic table grid of the scene sets it;
    /// with no grid it answers false.
    /// </summary>
    public static Func<bool>? EvolvedAll;

    static ContinuousMusicPlayer()
    {
        GameHost.ResetStatics += () => EvolvedAll = null;
    }

    /// <summary>Resource path of the piece played once every element is discovered.</summary>
    public string celebrationMusic = CelebrationMusic;
    public float maxVolume = 0.6f;
    public bool isFadingOut;
    public bool playMusic;
    /// <summary>The music source on the same object; its clip comes with the scene.</summary>
    public SoundSource? mAudio;
    public MusicSession? session;

    protected override void OnStart()
    {
        mAudio ??= Get<SoundSource>();
        session ??= MusicSession.Current();
        playMusic = MusicSetting.Allows;
        if (mAudio == null) return;
        if (EvolvedAll?.Invoke() == true)
        {
            var clip = AssetStore.Load<SoundClip>(celebrationMusic);
            if (clip != null) mAudio.Clip = clip;
        }
        mAudio.Stop();
        if (!playMusic) return;
        // A time past the end of the piece starts it from the top.
        mAudio.Time = MathF.Max(session.lastTime - ResumeLead, 0);
        mAudio.Volume = 0;
        mAudio.Play();
    }

    protected override void OnFrame()
    {
        if (mAudio == null || session == null) return;
        session.lastTime = mAudio.Time;
        if (!mAudio.IsPlaying) return;
        float dt = Clock.Delta;
        if (isFadingOut) mAudio.Volume -= dt;
        else if (mAudio.Volume < maxVolume) mAudio.Volume = MathF.Min(mAudio.Volume + FadeInPerSecond * dt, maxVolume);
    }

    /// <summary>Fades the music out (leaving the periodic table).</summary>
    public void FadeOut() => isFadingOut = true;
}
