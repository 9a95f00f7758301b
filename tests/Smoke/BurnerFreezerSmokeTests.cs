using System.Diagnostics;
using System.Globalization;
using Engine.Maths;
using Engine.Render;
using Xunit.Abstractions;

using static Smoke.Desktop;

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
    private async Task<(string before, string after)?> Work(string scene, (int x, int y) from, (int x, int y) to, string dir)
    {
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app!, "--scene", scene, "--windowed", "--size", "1280x800", "--screenshot-at", $"90:{before},420:{after}" })
            psi.ArgumentList.Add(a);
        psi.Environment["BLOBLAB_DATA_DIR"] = Path.Combine(dir, "data");
        using var game = Process.Start(psi)!;
        var so = game.StandardOutput.ReadToEndAsync();
        var se = game.StandardError.ReadToEndAsync();
        try
        {
            WaitForFile(before, game, 60);
            Assert.True(File.Exists(before), "no first frame saved");
            var window = Xdo("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            if (window.Length == 0) window = Xdo("search", "--onlyvisible", "--name", "BlobLab").Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "the game window was not found");
            Xdo("mousemove", "--window", window, from.x.ToString(CultureInfo.InvariantCulture), from.y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(150);
            Xdo("mousedown", "1");
            Thread.Sleep(150);
            for (int i = 1; i <= 20; i++)
            {
                Xdo("mousemove", "--window", window, (from.x + (to.x - from.x) * i / 20).ToString(CultureInfo.InvariantCulture), (from.y + (to.y - from.y) * i / 20).ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(40);
            }
            // Held until the later frame is saved, however slowly the machine draws.
            WaitForFile(after, game, 120);
            Xdo("mouseup", "1");
            Assert.True(File.Exists(after), "no second frame saved");
            return (before, after);
        }
        finally
        {
            if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
            output.WriteLine(await so);
            output.WriteLine(await se);
            Assert.Equal(0, game.ExitCode);
        }
    }

    private bool Skip()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OnPath("xdotool") != null) return false;
        output.WriteLine("No DISPLAY or no xdotool: machine smoke test skipped");
        return true;
    }

    [Fact]
    public async Task The_burners_lever_pulled_to_full_lights_the_flame()
    {
        if (Skip()) return;
        string dir = Path.Combine(Path.GetTempPath(), "bloblab-burner-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            // The lever's handle hangs in front of the valve, lower right; full is to the right.
            var shots = await Work("Burner", (900, 700), (1160, 700), dir);
            // Between the burner's crown and the pot.
            int off = Count(shots!.Value.before, 560, 450, 720, 640, Flame), on = Count(shots.Value.after, 560, 450, 720, 640, Flame);
            output.WriteLine($"flame pixels: {off} before, {on} after");
            // The copper pot shares some of the flame's colours; the lit flame adds thousands more.
            Assert.True(on > off + 3000, $"flame pixels: {off} before, {on} after");
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }

    [Fact]
    public async Task The_freezers_nozzle_held_showers_snow()
    {
        if (Skip()) return;
        string dir = Path.Combine(Path.GetTempPath(), "bloblab-freezer-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            // The nozzle hangs top right; pulled a little down and to the left.
            var shots = await Work("Freezer", (840, 240), (640, 290), dir);
            // The air between the nozzle and the floor, right of the window.
            int before = Count(shots!.Value.before, 520, 330, 880, 600, Snow), after = Count(shots.Value.after, 520, 330, 880, 600, Snow);
            output.WriteLine($"snow pixels: {before} before, {after} after");
            Assert.True(after > before + 150, $"snow pixels: {before} before, {after} after");
        }
        finally { try { Directory.Delete(dir, true); } catch { } }
    }
}
