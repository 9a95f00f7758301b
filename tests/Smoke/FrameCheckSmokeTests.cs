using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// Frames drawn only where they changed must look exactly like frames drawn whole. With --check-frames the
/// game draws every part-drawn frame whole as well and counts the frames whose pictures differ; scenes with
/// a living creature, idle machines, a spinning drum, a gas cloud, the swaying title, a creature carried
/// round and a room dragged about must show none. Most of these frames are drawn over a picture of what
/// stood still, so the check covers it too.
/// </summary>
public class FrameCheckSmokeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Lab", "Na", "", 120)]
    [InlineData("Lab", "H", "", 120)]
    // While the drum spins fast it changes over half the screen, and such frames are drawn whole.
    [InlineData("Spinner", "Cu", "", 40)]
    [InlineData("PeriodicTable", "Na", "", 120)]
    // The title's camera sways: most of its frames are whole, the few at the turns are drawn in part.
    [InlineData("TitleScreen", "Na", "", 1)]
    // The creature carried in small circles (the camera holds still), the room dragged and let rest by turns.
    [InlineData("Lab", "Na", "drag", 120)]
    [InlineData("Lab", "Na", "pan", 20)]
    // The lever held over: smoke, bubbles and the flame at their fullest. The whole frames draw every
    // particle as its whole square, the part-drawn ones as only the part its texture shows.
    [InlineData("Burner", "Na", "lever", 120)]
    public async Task Frames_drawn_in_part_look_like_frames_drawn_whole(string scene, string element, string finger, int leastPart)
    {
        using var run = new SmokeRun();
        Desktop.WriteSave(run.Data, element);
        // A finger gets time to land after the scene has faded in.
        string frames = finger == "" ? "240" : "420";
        using var game = run.Start("--scene", scene, "--windowed", "--size", "1280x800", "--frames", frames, "--check-frames");
        var moving = finger == "" ? Task.CompletedTask : Task.Run(() => Move(run, game, finger));
        var (line, Number) = await FramesLine(game, moving);
        int part = Number(@"in part (\d+)"), checkedFrames = Number(@"checked (\d+)"), differed = Number(@"(\d+) differed");
        // Under Xvfb the screen keeps the last frame, so after the first few frames most are drawn in part.
        Assert.True(part >= leastPart, $"only {part} of {frames} frames were drawn in part: {line}");
        Assert.Equal(part, checkedFrames);
        Assert.True(differed == 0, line);
    }

    /// <summary>
    /// Once the spinner has stood still a moment, what stood still is kept as a picture and redrawn from it.
    /// Turning its drum (a prop in the picture that moves) and then making the window smaller must each drop
    /// the picture and make a new one, and the frames drawn over it must still look like whole frames.
    /// </summary>
    [Fact]
    public async Task The_picture_of_what_stood_still_is_made_again_when_a_prop_moves_and_when_the_window_is_resized()
    {
        using var run = new SmokeRun();
        Desktop.WriteSave(run.Data, "Na");
        using var game = run.Start("--scene", "Spinner", "--windowed", "--size", "1280x800", "--frames", "720", "--check-frames");
        var moving = Task.Run(() =>
        {
            var window = game.Window();
            if (window.Length == 0 || game.Process.HasExited) return;
            string N(int v) => v.ToString(CultureInfo.InvariantCulture);
            Thread.Sleep(4000);
            // A turn of the drum from its top (its middle is at 640, 400 and the finger goes round at 260).
            run.Xdo("mousemove", "--window", window, "640", "140");
            Thread.Sleep(150);
            run.Xdo("mousedown", "1");
            for (int i = 1; i <= 24; i++)
            {
                double a = Math.PI / 2 + i * 0.3;
                run.Xdo("mousemove", "--window", window, N(640 + (int)(260 * Math.Cos(a))), N(400 - (int)(260 * Math.Sin(a))));
                Thread.Sleep(25);
            }
            run.Xdo("mouseup", "1");
            Thread.Sleep(2500);
            run.Xdo("windowsize", window, "1000", "640");
        });
        var (line, Number) = await FramesLine(game, moving);
        // One picture once the spinner has stood still, one after the drum moved, one at the new size.
        Assert.True(Number(@"pictures made (\d+)") >= 3, line);
        Assert.True(Number(@"over a picture of what stood still (\d+)") >= 300, line);
        Assert.True(Number(@"(\d+) differed") == 0, line);
    }

    /// <summary>
    /// Waits for the game and its finger to end and answers the line --check-frames printed, with a reader of
    /// the number after (or before) a phrase in it.
    /// </summary>
    private async Task<(string Line, Func<string, int> Number)> FramesLine(SmokeGame game, Task finger)
    {
        int code = game.WaitExit(120);
        await finger;
        output.WriteLine(game.Log);
        Assert.Equal(0, code);
        var line = game.Out.Split('\n').FirstOrDefault(l => l.StartsWith("frames:", StringComparison.Ordinal));
        Assert.True(line != null, "no frames line printed");
        return (line!, pattern => int.Parse(Regex.Match(line!, pattern).Groups[1].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The mouse as a finger until the game ends: carrying the creature round, dragging the back wall, or holding the burner's lever over.</summary>
    private static void Move(SmokeRun run, SmokeGame game, string finger)
    {
        var window = game.Window();
        if (window.Length == 0 || game.Process.HasExited) return;
        Thread.Sleep(3000);
        // The creature rests in the middle of the view; the wall between the clock and the poster; the lever's handle.
        (int x, int y) at = finger switch { "drag" => (636, 545), "lever" => (895, 745), _ => (660, 260) };
        string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        run.Xdo("mousemove", "--window", window, N(at.x), N(at.y));
        Thread.Sleep(300);
        run.Xdo("mousedown", "1");
        Thread.Sleep(300);
        if (finger == "lever")
        {
            for (int x = 920; x <= 1040; x += 30) { run.Xdo("mousemove", "--window", window, N(x), N(at.y)); Thread.Sleep(50); }
            game.Process.WaitForExit();
            return;
        }
        for (int i = 0; !game.Process.HasExited; i++)
        {
            (int dx, int dy) d = finger == "drag"
                ? ((int)(50 * Math.Sin(i * 0.2)), (int)(-60 + 50 * Math.Cos(i * 0.2)))
                // Sweeps of a second and a half, each followed by as long held still.
                : ((i / 40) % 2 == 0 ? (int)(250 * Math.Sin(i * 0.08)) : (int)(250 * Math.Sin((i / 40 * 40 - 1) * 0.08)), 0);
            run.Xdo("mousemove", "--window", window, N(at.x + d.dx), N(at.y + d.dy));
            Thread.Sleep(40);
        }
    }
}
