/*
 * Opens a window, draws six spinning quads per frame and prints the average CPU and wall time per
 * frame. Main parses the options, runs an unmeasured warm-up, takes baselines and divides the
 * growth since then by the counted frames. Process time covers every thread, while
 * ThreadCpuSeconds reads the calling thread's clock, so both readings must come from the thread
 * that draws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BareWindow;

/// <summary>
/// The yardstick for the game's frame cost: a plain raylib window with the game's window flags that
/// draws a few textured quads and nothing else. Prints its CPU per frame in the same form as the game's
/// --timings line, so the two can be compared run by run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 600;
        bool msaa = true;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed by ++i, so a trailing --frames is ignored and a non-number
            // throws. The minimum of 2 keeps the divisor below positive.
            if (args[i] == "--frames" && i + 1 < args.Length) frames = Math.Max(2, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--no-msaa") msaa = false;
        }
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these hints when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(1280, 800, "BareWindow");
        Raylib.SetTargetFPS(60);

        var img = Raylib.GenImageChecked(64, 64, 8, 8, Color.SkyBlue, Color.White);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);

        // A quarter of the run, at most 120 frames: 600 gives 120 and leaves 480 counted; 2 gives
        // 0 and counts both.
        int warm = Math.Min(120, frames / 4);
        var clock = new Stopwatch();
        TimeSpan cpu0 = TimeSpan.Zero;
        double thread0 = 0;
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            if (f == warm)
            {
                cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                thread0 = ThreadCpuSeconds();
                clock.Start();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 44, 60, 255));
            for (int q = 0; q < 6; q++)
            {
                // Quads start 180 pixels apart and sway up to 40 either way, so the last (q = 5)
                // stays around x = 1000.
                float x = 100 + q * 180 + 40 * MathF.Sin(f * 0.03f + q);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 64, 64), new Rectangle(x, 300, 160, 160), Vector2.Zero, f * 0.5f + q * 20, Color.White);
            }
            Raylib.EndDrawing();
        }
        int counted = frames - warm;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / counted;
        double main = (ThreadCpuSeconds() - thread0) * 1000 / counted;
        double wall = clock.Elapsed.TotalMilliseconds / counted;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timings: frames {counted}, cpu per frame {cpu:F3} ms, main thread {main:F3} ms, wall per frame {wall:F3} ms, msaa {(msaa ? "4x" : "off")}"));
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Native code fills this struct, so field order and width must match the C timespec.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// A failed call yields 0 instead of throwing.
    /// </summary>
    private static double ThreadCpuSeconds()
    {
        const int ThreadCpuTime = 3;
        return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : 0;
    }
}
