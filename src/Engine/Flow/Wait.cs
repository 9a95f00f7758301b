/*
 * Supplies the IWait objects that Routine polls through Ready, once the pass matches their Point.
 * The three fixed points are stateless and shared, while the factory methods make a new object per
 * call.
 */
using Engine.Timing;

namespace Engine.Flow;

/// <summary>The waits a routine can yield. Yielding null is the same as <see cref="NextFrame"/>.</summary>
public static class Wait
{
    public static readonly IWait NextFrame = new PointWait(ResumePoint.Frame);
    public static readonly IWait EndOfFrame = new PointWait(ResumePoint.EndOfFrame);
    public static readonly IWait FixedStep = new PointWait(ResumePoint.FixedStep);

    /// <summary>Game time in seconds; resumes in the first frame whose accumulated time reaches it.</summary>
    public static IWait Seconds(float seconds) => new SecondsWait(seconds);
    public static IWait Frames(int frames) => new FramesWait(frames);
    public static IWait Until(Func<bool> condition) => new UntilWait(condition);
    public static IWait While(Func<bool> condition) => new UntilWait(() => !condition());

    private sealed class PointWait(ResumePoint point) : IWait
    {
        public ResumePoint Point => point;
        public bool Ready() => true;
    }

    public sealed class SecondsWait : IWait
    {
        private readonly double until;
        public float Duration { get; }
        /// <summary>
        /// The deadline counts from creation, not from the yield. The small margin absorbs rounding
        /// in the summed time: Seconds(0.5f) made at 10 is ready from 10.499999.
        /// </summary>
        public SecondsWait(float seconds) { Duration = seconds; until = Clock.TimeD + seconds - 1e-6; }
        public ResumePoint Point => ResumePoint.Frame;
        public bool Ready() => Clock.TimeD >= until;
    }

    private sealed class FramesWait(int frames) : IWait
    {
        private int left = frames;
        public ResumePoint Point => ResumePoint.Frame;
        /// <summary>
        /// Counts calls, not frames, so an instance must not be shared between routines. With
        /// frames = 3 the answers are false, false, true; zero or less is ready on the first call.
        /// </summary>
        public bool Ready() => --left <= 0;
    }

    private sealed class UntilWait(Func<bool> condition) : IWait
    {
        public ResumePoint Point => ResumePoint.Frame;
        public bool Ready() => condition();
    }
}
