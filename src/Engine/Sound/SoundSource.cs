using Engine.Core;
using Engine.Maths;

namespace Engine.Sound;

/// <summary>
/// Plays a clip. Its state (is playing, time) advances in managed code every frame, with or without a sound
/// device. It does not play on its own unless <see cref="PlayOnEnable"/> is set. Disabling the source or
/// deactivating its object stops it (time back to 0) and silences its one-shots; enabling again does not resume.
/// </summary>
public sealed class SoundSource : Component
{
    private SoundClip? clip;
    private float volume = 1f, pitch = 1f, time, spatial;

    // Where the device stream reads the clip (in clip frames); it follows Time but moves with the output.
    internal double head;
    internal bool headValid;

    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            clip = value;
            Stop();
        }
    }

    /// <summary>0..1; louder requests are clamped.</summary>
    public float Volume { get => volume; set => volume = float.IsFinite(value) ? MathX.Clamp01(value) : 0f; }
    /// <summary>Playback speed (1 = as recorded, 2 = an octave up, 0 = held still); 0..8.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? MathX.Clamp(value, 0f, 8f) : 1f; }
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    /// <summary>0 = heard the same everywhere, 1 = fades linearly to silence at MaxDistance from the listener.</summary>
    public float Spatial { get => spatial; set => spatial = float.IsFinite(value) ? MathX.Clamp01(value) : 0f; }
    public float MaxDistance { get; set; } = 500f;
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds; setting it jumps there (clamped to the clip).</summary>
    public float Time
    {
        get => time;
        set
        {
            float len = clip?.Length ?? 0;
            time = float.IsFinite(value) ? Math.Clamp(value, 0, len) : 0;
            headValid = false;
        }
    }

    /// <summary>Plays from the current time (0 after a stop or the end; a paused source resumes). A source already playing restarts.</summary>
    public void Play()
    {
        if (clip == null || !ActiveAndEnabled) return;
        if (IsPlaying || time >= clip.Length) time = 0;
        IsPlaying = true;
        IsPaused = false;
        headValid = false;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        time = 0;
        headValid = false;
    }

    /// <summary>Stops where it is; Play resumes from there.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Plays a clip over whatever the source plays, at the source's pitch and place; it leaves Time and IsPlaying alone.</summary>
    public void PlayOneShot(SoundClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !ActiveAndEnabled) return;
        Mixer.AddOneShot(this, oneShot, float.IsFinite(volumeScale) ? MathX.Clamp01(volumeScale) : 0f);
    }

    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        if (clip == null) { Stop(); return; }
        float len = clip.Length;
        time += dt * pitch;
        if (time < len) return;
        if (Loop && len > 0) time %= len;
        else Stop();
    }

    protected internal override void OnEnabled()
    {
        Mixer.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Mixer.Remove(this);
    }
}
