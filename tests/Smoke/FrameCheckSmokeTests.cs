using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// Frames drawn only where they changed must look exactly like frames drawn whole. With --check-frames the
/// game draws every part-drawn frame whole as well and counts the frames whose pictures differ; scenes with
/// a living creature, idle machines, a spinning drum and a gas cloud must show none.
/// </summary>
public class FrameCheckSmokeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Lab", "Na")]
    [InlineData("Lab", "H")]
    [InlineData("Spinner", "Cu")]
    [InlineData("PeriodicTable", "Na")]
    public void Frames_drawn_in_part_look_like_frames_drawn_whole(string scene, string element)
    {
        using var run = new SmokeRun();
        Desktop.WriteSave(run.Data, element);
        using var game = run.Start("--scene", scene, "--windowed", "--size", "1280x800", "--frames", "240", "--check-frames");
        int code = game.WaitExit(120);
        output.WriteLine(game.Log);
        Assert.Equal(0, code);
        var line = game.Out.Split('\n').FirstOrDefault(l => l.StartsWith("frames:", StringComparison.Ordinal));
        Assert.True(line != null, "no frames line printed");
        int Number(string pattern) => int.Parse(Regex.Match(line!, pattern).Groups[1].Value, CultureInfo.InvariantCulture);
        int part = Number(@"in part (\d+)"), checkedFrames = Number(@"checked (\d+)"), differed = Number(@"(\d+) differed");
        // Under Xvfb the screen keeps the last frame, so after the first few frames most are drawn in part.
        Assert.True(part > 120, $"only {part} of 240 frames were drawn in part: {line}");
        Assert.Equal(part, checkedFrames);
        Assert.True(differed == 0, line);
    }
}
