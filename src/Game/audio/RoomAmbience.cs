using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Audio;

/// <summary>
/// The background loop of the lab and its machines. Placed in the lab scene and kept across scene changes;
/// the machine scenes reach the lab's copy. Switching between the lab level and the machine level
/// crossfades the two loops at <see cref="fadeSpeed"/> per second.
/// </summary>
public sealed class RoomAmbience : Component
{
    public const string MissingWarning = "Room ambience was null. Did you start from lab scene?";
    /// <summary>The machine loop starts this far in.</summary>
    public const float ToolStartTime = 2f;

    /// <summary>The ambience of the run (kept across scenes, with the host's lasting services), or none.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The name the scene data uses")]
    public static RoomAmbience? instance => GameHost.Lasting.Get<RoomAmbience>();

    public bool play;
    public float maxVolume = 0.5f;
    public float fadeSpeed = 1f;
    public SoundSource? labAmbience;
    public SoundSource? toolAmbience;
    public SoundSource? onSource;
    public SoundSource? offSource;

    // Registered at creation rather than start: the lab's own components switch the ambience on from
    // their start calls, which may run before this one's.
    protected override void OnCreate()
    {
        if (instance != null && instance != this && instance.IsAlive)
        {
            Objects.DestroyNow(Node);
            return;
        }
        Objects.KeepAcrossScenes(Node);
        GameHost.Lasting.Add(this);
    }

    protected override void OnDestroyed()
    {
        GameHost.Lasting.Remove(this);
    }

    private static RoomAmbience? Live()
    {
        if (instance is { } live) return live;
        Log.Warn(MissingWarning);
        return null;
    }

    public static void SetPlaying(bool isPlaying)
    {
        var a = Live();
        if (a == null) return;
        a.play = isPlaying && MusicSetting.Allows;
    }

    public static void SetVolumeLevel(bool isTool)
    {
        var a = Live();
        if (a == null) return;
        a.onSource = isTool ? a.toolAmbience : a.labAmbience;
        a.offSource = isTool ? a.labAmbience : a.toolAmbience;
    }

    protected override void OnFrame()
    {
        if (onSource == null) return;
        float step = fadeSpeed * Clock.Delta;
        if (play)
        {
            if (!onSource.IsPlaying) Begin(onSource);
            if (onSource.Volume < maxVolume) onSource.Volume = MathF.Min(onSource.Volume + step, maxVolume);
        }
        else if (onSource.IsPlaying) FadeDown(onSource, step);
        if (offSource != null && offSource != onSource && offSource.IsPlaying) FadeDown(offSource, step);
    }

    private void Begin(SoundSource s)
    {
        float len = s.Clip?.Length ?? 0;
        s.Volume = 0;
        // The lab loop starts anywhere; the machine loop a little in, wrapped for a loop shorter than that.
        float t = s == labAmbience ? Rng.Range(0f, len) : ToolStartTime;
        s.Time = len > 0 ? t % len : 0;
        s.Play();
    }

    private static void FadeDown(SoundSource s, float step)
    {
        s.Volume -= step;
        if (s.Volume <= 0) s.Stop();
    }
}
