/*
 * Steps the host through an uncounted warm-up, takes a baseline of each counter, steps the
 * remaining frames and prints the differences divided by the frames counted. Run does all of this
 * on the calling thread, which matters because the thread clock read through libc covers only its
 * caller. It also saves the optional screenshot and quits the host, so the host is finished when
 * it returns.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Desktop;
using Engine.Hosting;

namespace BlobLab.App;

/// <summary>
/// Runs the game for a number of frames and prints what a frame costs: the whole process's CPU (the
/// software GL renderer draws on threads of its own), the main thread's CPU, the wall time and the managed
/// memory allocated, counted after a warm-up or from a given frame on.
/// </summary>
internal static class FrameTimings
{
    public const int DefaultFrames = 600;

    public static void Run(GameHost host, int frames, int from, string? screenshot, RaylibBackend backend)
    {
        if (frames <= 0) frames = DefaultFrames;
        // At least one frame is left to count: 600 frames warm up for 120, 40 frames for 10, and a
        // from of 1000 with 600 frames is cut to 599.
        int warm = from > 0 ? Math.Min(from, frames - 1) : Math.Min(120, frames / 4);
        var clock = new Stopwatch();
        TimeSpan cpu0 = TimeSpan.Zero;
        double thread0 = 0;
        long allocated0 = 0;
        int gen0 = 0, gen2 = 0;
        int done = 0;
        for (int f = 0; f < frames && !backend.CloseRequested && !Engine.Platform.App.QuitRequested; f++)
        {
            // Baselines are read before this frame is stepped, so it is the first one counted.
            if (f == warm)
            {
                FrameDrawing.Reset();
                cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                thread0 = ThreadCpuSeconds();
                allocated0 = GC.GetTotalAllocatedBytes(true);
                gen0 = GC.CollectionCount(0); gen2 = GC.CollectionCount(2);
                clock.Start();
            }
            host.StepFrame();
            done = f + 1;
        }
        // Zero or negative when the run was closed during the warm-up; nothing is printed then, as
        // no baseline was taken.
        int counted = done - warm;
        if (counted > 0)
        {
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / counted;
            double main = (ThreadCpuSeconds() - thread0) * 1000 / counted;
            double wall = clock.Elapsed.TotalMilliseconds / counted;
            long rss = Process.GetCurrentProcess().WorkingSet64 / (1024 * 1024);
            double garbage = (GC.GetTotalAllocatedBytes(true) - allocated0) / (double)counted;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"timings: frames {counted}, cpu per frame {cpu:F3} ms, main thread {main:F3} ms, wall per frame {wall:F3} ms, resident {rss} MB, " +
                $"allocated {garbage:F0} B per frame ({GC.CollectionCount(0) - gen0} gen0, {GC.CollectionCount(2) - gen2} gen2 collections), " +
                $"{Engine.Render.Quality.Describe()}, {FrameDrawing.Describe()}"));
        }
        // Taken before Quit, while the backend is still running.
        if (screenshot != null && !backend.Screenshot(screenshot)) Engine.Platform.Log.Error($"Could not save the screenshot {screenshot}");
        host.Quit();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Only differences between two readings are meaningful. A failed call gives 0, so if both fail
    /// the main thread's time prints as 0.
    /// </summary>
    private static double ThreadCpuSeconds()
    {
        const int ThreadCpuTime = 3;
        return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
    }
}
