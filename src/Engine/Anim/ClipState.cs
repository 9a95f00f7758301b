namespace Engine.Anim;

/// <summary>The playing state of one clip on one player.</summary>
public sealed class ClipState
{
    internal bool justStarted;
    internal bool ended;
    // Weight at the start of the current cross-fade.
    internal float fadeFrom;
    // Where each channel of the clip writes: index into the player's bindings (-1 for a missing joint).
    internal int[]? channelBinding;

    internal ClipState(AnimClip clip)
    {
        Clip = clip;
        Wrap = clip.Wrap;
    }

    public AnimClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;
    public ClipWrap Wrap { get; set; }
    /// <summary>Seconds since the clip began; keeps counting past the length for looping clips.</summary>
    public float Time { get; set; }
    public float Speed { get; set; } = 1f;
    public float Weight { get; set; }
    /// <summary>True while the clip advances and contributes its pose.</summary>
    public bool Enabled { get; set; }

    /// <summary>Time over length (past 1 for looping clips that went round); setting it sets the time.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>Playing: enabled and, for a clamp-forever clip, not yet at its end.</summary>
    public bool IsPlaying => Enabled && !ended;

    /// <summary>The time at which the curves are read.</summary>
    internal float SampleTime
    {
        get
        {
            float len = Length;
            if (len <= 0) return 0;
            switch (Wrap)
            {
                case ClipWrap.Loop:
                    return Engine.Maths.MathX.Repeat(Time, len);
                case ClipWrap.PingPong:
                    float p = Engine.Maths.MathX.Repeat(Time, len * 2);
                    return p > len ? len * 2 - p : p;
                default:
                    return Math.Clamp(Time, 0, len);
            }
        }
    }

    internal void Restart()
    {
        Time = 0;
        ended = false;
        justStarted = true;
    }
}
