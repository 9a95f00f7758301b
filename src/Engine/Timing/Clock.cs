namespace Engine.Timing;

/// <summary>Game time of the current host.</summary>
public static class Clock
{
    private static float frameDelta, unscaledFrameDelta;

    /// <summary>Seconds of the current frame; the fixed step length inside a fixed step.</summary>
    public static float Delta => InFixedStep ? FixedDelta : frameDelta;
    public static float FrameDelta => frameDelta;
    /// <summary>Seconds of the current frame before <see cref="Scale"/>: for what runs while game time is held.</summary>
    public static float UnscaledFrameDelta => unscaledFrameDelta;
    public static float FixedDelta { get; internal set; } = 1f / 60f;
    /// <summary>Game time since the host started (seconds, scaled).</summary>
    public static double TimeD { get; private set; }
    public static float Now => (float)TimeD;
    public static float SinceSceneLoad => (float)(TimeD - sceneLoadTime);
    public static double RealSinceStart => realWatch.Elapsed.TotalSeconds;
    public static float Scale { get; set; } = 1f;
    public static long Frame { get; private set; }
    public static bool InFixedStep { get; internal set; }
    public static long FixedSteps { get; private set; }
    /// <summary>Frames per second the desktop aims for; -1 for as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    private static double sceneLoadTime;
    private static long accumulatorTicks;
    private static System.Diagnostics.Stopwatch realWatch = System.Diagnostics.Stopwatch.StartNew();
    // The accumulator counts whole ticks of a thousandth of a fixed step, so a frame of exactly one fixed
    // step runs exactly one fixed step, without drift.
    private const long TicksPerStep = 1000;

    internal static void Reset(float fixedDelta)
    {
        FixedDelta = fixedDelta;
        frameDelta = 0; unscaledFrameDelta = 0; TimeD = 0; Frame = 0; sceneLoadTime = 0; accumulatorTicks = 0; FixedSteps = 0;
        Scale = 1; InFixedStep = false; TargetFrameRate = 60;
        realWatch = System.Diagnostics.Stopwatch.StartNew();
    }

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds; answers how many fixed steps it runs.</summary>
    internal static int BeginFrame(float realDelta, int maxSteps)
    {
        Frame++;
        unscaledFrameDelta = realDelta;
        frameDelta = realDelta * Scale;
        TimeD += frameDelta;
        accumulatorTicks += (long)Math.Round(frameDelta / FixedDelta * TicksPerStep);
        int steps = (int)(accumulatorTicks / TicksPerStep);
        if (steps > maxSteps) { steps = maxSteps; accumulatorTicks = 0; }
        else accumulatorTicks -= steps * TicksPerStep;
        return steps;
    }

    internal static void CountFixedStep() => FixedSteps++;
    internal static void MarkSceneLoad() => sceneLoadTime = TimeD;
}
