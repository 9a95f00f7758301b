using System.Globalization;
using Engine.Maths;
using Engine.Render;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// The machines in the real window, worked with the system mouse (xdotool): the burner's lever is pulled
/// to full and held, and the flame shows; the freezer's nozzle is held, and snow falls. Window pixels are
/// for the 1280x800 window the game opens with.
/// </summary>
public class BurnerFreezerSmokeTests(ITestOutputHelper output)
{
    /// <summary>Pixels in a window rectangle (y from the top) that pass the test.</summary>
    private static int Count(string png, int x0, int y0, int x1, int y1, Func<Rgba32, bool> match)
    {
        var tex = new Texture(1, 1);
        Assert.True(tex.LoadPng(File.ReadAllBytes(png), out var error), error);
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(tex.GetPixel(x, tex.Height - 1 - y))) n++;
        return n;
    }

    private static bool Flame(Rgba32 c) => c.R > 230 && c.G > 110 && c.G < 225 && c.B < 120;
    private static bool Snow(Rgba32 c) => c.R > 246 && c.G > 246 && c.B > 246;

    /// <summary>Starts the scene, saves a frame, presses at <paramref name="from"/>, drags to <paramref name="to"/> and holds until a later frame is saved.</summary>
    private (string before, string after) Work(SmokeRun run, string scene, (int x, int y) from, (int x, int y) to)
    {
        string before = run.File("before.png"), after = run.File("after.png");
        using var game = run.Start("--scene", scene, "--windowed", "--size", "1280x800", "--screenshot-at", $"90:{before},420:{after}");
        try
        {
            Assert.True(game.WaitFile(before, 60), "no first frame saved\n" + game.Log);
            var window = game.Window();
            run.Xdo("mousemove", "--window", window, from.x.ToString(CultureInfo.InvariantCulture), from.y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(150);
            run.Xdo("mousedown", "1");
            Thread.Sleep(150);
            for (int i = 1; i <= 20; i++)
            {
                run.Xdo("mousemove", "--window", window, (from.x + (to.x - from.x) * i / 20).ToString(CultureInfo.InvariantCulture), (from.y + (to.y - from.y) * i / 20).ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(40);
            }
            // Held until the later frame is saved, however slowly the machine draws.
            bool saved = game.WaitFile(after, 120);
            run.Xdo("mouseup", "1");
            Assert.True(saved, "no second frame saved");
            Assert.Equal(0, game.WaitExit());
            return (before, after);
        }
        finally { output.WriteLine(game.Log); }
    }

    [Fact]
    public void The_burners_lever_pulled_to_full_lights_the_flame()
    {
        using var run = new SmokeRun();
        // The lever's handle hangs in front of the valve, lower right; full is to the right.
        var shots = Work(run, "Burner", (900, 700), (1160, 700));
        // Between the burner's crown and the pot.
        int off = Count(shots.before, 560, 450, 720, 640, Flame), on = Count(shots.after, 560, 450, 720, 640, Flame);
        output.WriteLine($"flame pixels: {off} before, {on} after");
        // The copper pot shares some of the flame's colours; the lit flame adds thousands more.
        Assert.True(on > off + 3000, $"flame pixels: {off} before, {on} after");
    }

    [Fact]
    public void The_freezers_nozzle_held_showers_snow()
    {
        using var run = new SmokeRun();
        // The nozzle hangs top right; pulled a little down and to the left.
        var shots = Work(run, "Freezer", (840, 240), (640, 290));
        // The air between the nozzle and the floor, right of the window.
        int before = Count(shots.before, 520, 330, 880, 600, Snow), after = Count(shots.after, 520, 330, 880, 600, Snow);
        output.WriteLine($"snow pixels: {before} before, {after} after");
        Assert.True(after > before + 150, $"snow pixels: {before} before, {after} after");
    }
}
