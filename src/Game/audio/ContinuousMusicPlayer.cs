using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Scenes;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Audio;

/// <summary>
/// Keeps one piece of music going across scenes: each scene's player resumes half a second before where
/// the previous one stopped and fades in. Once every element is discovered the celebration music plays.
/// </summary>
public sealed class ContinuousMusicPlayer : SingleBehaviour<ContinuousMusicPlayer>
{
    public const float ResumeLead = 0.5f;
    public const float FadeInPerSecond = 0.5f;

    public string celebrationMusic = "Audio/music/titleMusic";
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
        float len = mAudio.Clip?.Length ?? 0;
        float t = MathF.Max(GameSession.Current.MusicTime - ResumeLead, 0);
        // The celebration piece may be shorter than the one the time came from.
        mAudio.Time = len > 0 ? t % len : 0;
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
