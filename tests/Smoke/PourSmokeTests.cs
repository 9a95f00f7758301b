using System.Globalization;
using System.Numerics;
using Engine.Render;
using Xunit.Abstractions;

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

    private static void Carry(SmokeRun run, string window, Vector2 from)
    {
        void Move(Vector2 p) => run.Xdo("mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
        Move(from);
        Thread.Sleep(300);
        run.Xdo("mousedown", "1");
        Thread.Sleep(400);
        var up = from - new Vector2(0, 300);
        for (int i = 1; i <= 6; i++) { Move(Vector2.Lerp(from, up, i / 6f)); Thread.Sleep(150); }
        for (int i = 1; i <= 8; i++) { Move(Vector2.Lerp(up, PastFunnel, i / 8f)); Thread.Sleep(150); }
        // Held tipped over the funnel while it pours.
        Thread.Sleep(5000);
        run.Xdo("mouseup", "1");
        Thread.Sleep(1500);
    }

    [Fact]
    public void Two_tubes_poured_with_the_real_mouse_turn_the_liquid_purple()
    {
        using var run = new SmokeRun();
        string before = run.File("before.png"), after = run.File("after.png");
        // The second frame comes well after the pours on a fast machine and a slow one alike.
        using var game = run.Start("--scene", "Mixer", "--windowed", "--size", "1280x800", "--screenshot-at", $"90:{before},1100:{after}");
        try
        {
            Assert.True(game.WaitFile(before, 90), "no first frame saved");
            Assert.Equal(0, PurplePixels(before));
            var window = game.Window();
            Carry(run, window, RedTube);
            Carry(run, window, BlueTube);
            Assert.True(game.WaitFile(after, 180), "no second frame saved");
            int purple = PurplePixels(after);
            output.WriteLine($"purple pixels in the big tube: {purple}");
            Assert.True(purple > 500, $"the liquid is not purple ({purple} pixels)");
            Assert.Equal(0, game.WaitExit());
        }
        finally { output.WriteLine(game.Log); }
    }
}
