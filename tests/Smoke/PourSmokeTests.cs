using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Render;
using Xunit.Abstractions;

using static Smoke.Desktop;

namespace Smoke;

/// <summary>
/// The real game in a real window: the system mouse (xdotool) lifts the red tube of the "Mixer", carries it
/// to the funnel and tips it, then does the same with the blue one; a frame saved afterwards shows the big
/// tube's liquid purple (over the default hydrogen cloud, red and blue do not explode).
/// </summary>
public class PourSmokeTests(ITestOutputHelper output)
{
    // Window pixels (origin top left) of the mixer at 1280 x 800: the red and blue tubes in the rack, a point past the funnel.
    private static readonly Vector2 RedTube = new(178, 600), BlueTube = new(293, 600), PastFunnel = new(937, 154);

    /// <summary>Purple pixels (red and blue well above green) in the bottom of the big tube.</summary>
    private static int PurplePixels(string png)
    {
        var tex = new Texture(1, 1);
        Assert.True(tex.LoadPng(File.ReadAllBytes(png), out var error), error);
        int n = 0;
        for (int wy = 650; wy <= 700; wy += 2)
            for (int x = 820; x <= 1060; x += 2)
            {
                var c = tex.GetPixel(x, tex.Height - 1 - wy);
                if (c.B > c.R + 20 && c.R > c.G + 25 && c.G < 170) n++;
            }
        return n;
    }

    private void Carry(string window, Vector2 from)
    {
        void Move(Vector2 p) => Xdo("mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
        Move(from);
        Thread.Sleep(300);
        Xdo("mousedown", "1");
        Thread.Sleep(400);
        var up = from - new Vector2(0, 300);
        for (int i = 1; i <= 6; i++) { Move(Vector2.Lerp(from, up, i / 6f)); Thread.Sleep(150); }
        for (int i = 1; i <= 8; i++) { Move(Vector2.Lerp(up, PastFunnel, i / 8f)); Thread.Sleep(150); }
        // Held tipped over the funnel while it pours.
        Thread.Sleep(5000);
        Xdo("mouseup", "1");
        Thread.Sleep(1500);
    }

    [Fact]
    public async Task Two_tubes_poured_with_the_real_mouse_turn_the_liquid_purple()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("xdotool") == null)
        {
            output.WriteLine("No DISPLAY or no xdotool: pour smoke test skipped");
            return;
        }
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        string dir = Path.Combine(Path.GetTempPath(), "bloblab-pour-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The second frame comes well after the pours on a fast machine and a slow one alike.
        foreach (var a in new[] { app!, "--scene", "Mixer", "--windowed", "--size", "1280x800", "--screenshot-at", $"90:{before},1100:{after}" })
            psi.ArgumentList.Add(a);
        psi.Environment["BLOBLAB_DATA_DIR"] = Path.Combine(dir, "data");
        using var game = Process.Start(psi)!;
        var so = game.StandardOutput.ReadToEndAsync();
        var se = game.StandardError.ReadToEndAsync();
        try
        {
            var until = DateTime.UtcNow.AddSeconds(90);
            while (!File.Exists(before) && !game.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
            Thread.Sleep(300);
            Assert.True(File.Exists(before), "no first frame saved");
            Assert.Equal(0, PurplePixels(before));

            var window = Xdo("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            if (window.Length == 0) window = Xdo("search", "--onlyvisible", "--name", "BlobLab").Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "the game window was not found");
            Carry(window, RedTube);
            Carry(window, BlueTube);

            until = DateTime.UtcNow.AddSeconds(180);
            while (!File.Exists(after) && !game.HasExited && DateTime.UtcNow < until) Thread.Sleep(200);
            Thread.Sleep(500);
            Assert.True(File.Exists(after), "no second frame saved");
            int purple = PurplePixels(after);
            output.WriteLine($"purple pixels in the big tube: {purple}");
            Assert.True(purple > 500, $"the liquid is not purple ({purple} pixels)");
        }
        finally
        {
            if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
            output.WriteLine(await so);
            output.WriteLine(await se);
            try { Directory.Delete(dir, true); } catch { }
        }
        Assert.Equal(0, game.ExitCode);
    }
}
