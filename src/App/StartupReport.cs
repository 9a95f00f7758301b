using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Engine.Platform;

namespace BlobLab.App;

/// <summary>
/// With --timings: runs the first frame and prints where start-up time went, so one change can be compared
/// with the next. Content, skins and meshes and shaders are counted wherever they happen (most of them
/// during the first frame, when the first scene is built); the first frame is what is left of it.
/// </summary>
internal static class StartupReport
{
    public static void FirstFrame(GameHost host, TimeSpan processToWindow)
    {
        double before = Spent();
        var clock = Stopwatch.StartNew();
        host.StepFrame();
        double frame = clock.Elapsed.TotalMilliseconds - (Spent() - before);
        double content = StartupTimings.Spent(StartupTimings.Content);
        double looks = StartupTimings.Spent(StartupTimings.SkinsAndMeshes);
        double shaders = StartupTimings.Spent(StartupTimings.Shaders);
        double total = processToWindow.TotalMilliseconds + content + looks + shaders + frame;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: process to window {processToWindow.TotalMilliseconds:F0} ms, {StartupTimings.Content} {content:F0} ms, " +
                          $"{StartupTimings.SkinsAndMeshes} {looks:F0} ms, {StartupTimings.Shaders} {shaders:F0} ms, first frame {frame:F0} ms, " +
                          $"total {total:F0} ms"));
    }

    private static double Spent() =>
        StartupTimings.Spent(StartupTimings.Content) + StartupTimings.Spent(StartupTimings.SkinsAndMeshes) + StartupTimings.Spent(StartupTimings.Shaders);
}
