using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps the window to its frame rate by sleeping between the swap and the next poll of input, and
/// measures the frame time. raylib's own wait spins the processor through the last part of every
/// frame; this one sleeps to the frame's deadline. Deadlines are kept a whole number of frames
/// apart, so sleeping a little long does not slow the game down; a frame that comes late starts
/// the count again from its end.
/// </summary>
internal sealed class FramePacer
{
    private long period;
    private long deadline;
    private long lastEnd = Stopwatch.GetTimestamp();

    /// <summary>Seconds from the end of the frame before to the end of the last one.</summary>
    public float FrameTime { get; private set; }

    /// <summary>Frames a second; 0 or less leaves frames unpaced.</summary>
    public void SetRate(int fps)
    {
        period = fps > 0 ? Stopwatch.Frequency / fps : 0;
        deadline = 0;
    }

    /// <summary>Sleeps until the frame's deadline, then notes the frame's end.</summary>
    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        if (period > 0)
        {
            if (deadline == 0 || now - deadline > period) deadline = now;
            else if (deadline > now) SleepUntil(deadline);
            deadline += period;
            now = Stopwatch.GetTimestamp();
        }
        FrameTime = (float)((now - lastEnd) / (double)Stopwatch.Frequency);
        lastEnd = now;
    }

    private static void SleepUntil(long timestamp)
    {
        if (Monotonic)
        {
            // The stopwatch counts nanoseconds of the monotonic clock here: sleep to that instant.
            var t = new TimeSpec { Seconds = timestamp / 1_000_000_000, Nanoseconds = timestamp % 1_000_000_000 };
            while (ClockNanosleep(MonotonicClock, AbsoluteTime, ref t, IntPtr.Zero) == Interrupted) { }
            return;
        }
        long left = timestamp - Stopwatch.GetTimestamp();
        if (left > 0) Thread.Sleep(TimeSpan.FromTicks(left * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
    }

    private const int MonotonicClock = 1, AbsoluteTime = 1, Interrupted = 4;

    // .NET's stopwatch on Linux reads the monotonic clock in nanoseconds.
    private static readonly bool Monotonic = OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanosleep(int clock, int flags, ref TimeSpec request, IntPtr remain);
}
