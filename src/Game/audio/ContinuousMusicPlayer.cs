using BlobLab.Anim;
using Engine.Assets;
using Engine.Scenes;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Audio;

/// <summary>
/// A scene's music player. The music goes on across scenes: each scene's player resumes half a second
/// before where the previous one stopped (kept by the session, <see cref="GameSession.MusicTime"/>) and
/// fades in. Once every element is discovered the celebration music plays instead.
/// </summary>
public sealed class ContinuousMusicPlayer : SingleBehaviour<ContinuousMusicPlayer>
{
    public const float ResumeLead = 0.5f;
    public const float FadeInPerSecond = 0.5f;
    public const string CelebrationMusic = "Audio/music/celebrationMusic";

    /// <summary>Resource path of the piece played once every element is discovered.</summary>
    public string celebrationMusic = CelebrationMusic;
    public float maxVolume = 0.6f;
    public bool isFadingOut;
    public bool playMusic;
    /// <summary>The music source on the same object; its clip comes with the scene.</summary>
    public SoundSource? mAudio;

    protected override void OnStart()
    {
        mAudio ??= Get<SoundSource>();
        playMusic = MusicSetting.Allows;
        if (mAudio == null) return;
        // Every element discovered (the scene's periodic table knows): the celebration piece.
        if (Scene.Get<IAllDiscovered>() is { EvolvedAll: true })
        {
            var clip = AssetStore.Load<SoundClip>(celebrationMusic);
            if (clip != null) mAudio.Clip = clip;
        }
        mAudio.Stop();
        if (!playMusic) return;
        // A time past the end of the piece starts it from the top.
        mAudio.Time = MathF.Max(GameSession.Current.MusicTime - ResumeLead, 0);
        mAudio.Volume = 0;
        mAudio.Play();
    }

    protected override void OnFrame()
    {
        if (mAudio == null) return;
        GameSession.Current.MusicTime = mAudio.Time;
        if (!mAudio.IsPlaying) return;
        float dt = Clock.Delta;
        if (isFadingOut) mAudio.Volume -= dt;
        else if (mAudio.Volume < maxVolume) mAudio.Volume = MathF.Min(mAudio.Volume + FadeInPerSecond * dt, maxVolume);
    }

    /// <summary>Fades the music out (leaving the periodic table).</summary>
    public void FadeOut() => isFadingOut = true;
}
