using System.Globalization;
using Engine.Render;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// The real game in a real window: it opens on the intro and the title; the play button pressed with the
/// system mouse (xdotool) leads to the lab; the for-parents tile opens the gate, and a drag with the right
/// button held in the direction the gate names opens the page for parents.
/// </summary>
public class TitleSmokeTests(ITestOutputHelper output)
{
    /// <summary>Share of the top third of the frame that is the title's blue sky.</summary>
    private static float Sky(string png)
    {
        var tex = new Texture(1, 1);
        Assert.True(tex.LoadPng(File.ReadAllBytes(png), out var error), error);
        int sky = 0, all = 0;
        for (int y = tex.Height * 2 / 3; y < tex.Height; y += 4)
            for (int x = 0; x < tex.Width; x += 4)
            {
                var c = tex.GetPixel(x, y);
                all++;
                if (c.R < 170 && c.G > 150 && c.B > 230) sky++;
            }
        return sky / (float)all;
    }

    [Fact]
    public void The_title_shows_and_the_play_button_leads_into_the_lab()
    {
        using var run = new SmokeRun();
        // The game's own log lines tell what it shows (tiles, gate, page).
        using var game = run.Start("--windowed", "--size", "1280x800", "--frames", "100000", "--screenshot-at", "300:" + run.File("title.png"), "--verbose");
        Assert.True(game.WaitFile(run.File("title.png"), 90), "no title frame saved\n" + game.Log);
        float sky = Sky(run.File("title.png"));
        Assert.True(sky > 0.5f, $"the title's sky covers {sky:P0} of the top of the frame");
        Assert.NotNull(game.WaitLine("Tiles shown", 60));
        Assert.Null(game.WaitLine("PersistentData.xml", 0));
        Thread.Sleep(1500);   // the play button pops up a moment after the tiles
        var window = game.Window();
        run.Xdo("mousemove", "--window", window, "640", "494");
        Thread.Sleep(200);
        run.Xdo("mousedown", "1");
        Thread.Sleep(150);
        run.Xdo("mouseup", "1");
        // The lab reads the discovery record as it opens (a fresh folder has none yet).
        var lab = game.WaitLine("PersistentData.xml", 60);
        output.WriteLine(game.Log);
        Assert.True(lab != null, "the lab did not open");
        game.Terminate();
        Assert.Equal(0, game.WaitExit());
    }

    [Fact]
    public void The_for_parents_tile_opens_the_gate_and_a_right_button_drag_the_named_way_opens_the_page()
    {
        using var run = new SmokeRun();
        using var game = run.Start("--scene", "TitleScreen", "--windowed", "--size", "1280x800", "--frames", "100000", "--verbose");
        Assert.NotNull(game.WaitLine("Tiles shown", 90));
        var window = game.Window();
        // The for-parents tile is the second from the right in the top right corner.
        run.Xdo("mousemove", "--window", window, "997", "46");
        Thread.Sleep(300);
        run.Xdo("mousedown", "1");
        Thread.Sleep(150);
        run.Xdo("mouseup", "1");
        var asks = game.WaitLine("The gate asks for a two-finger swipe", 30);
        Assert.True(asks != null, "the gate did not open\n" + game.Log);
        var word = asks!.Split(' ').Last();
        var (dx, dy) = word switch { "Right" => (300, 0), "Left" => (-300, 0), "Up" => (0, -250), _ => (0, 250) };
        run.Xdo("mousemove", "--window", window, "640", "400");
        Thread.Sleep(200);
        run.Xdo("mousedown", "3");
        for (int i = 1; i <= 10; i++)
        {
            run.Xdo("mousemove", "--window", window, (640 + dx * i / 10).ToString(CultureInfo.InvariantCulture), (400 + dy * i / 10).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(30);
        }
        run.Xdo("mouseup", "3");
        var opened = game.WaitLine("The page for parents is open", 30);
        output.WriteLine(game.Log);
        Assert.True(opened != null, "the page for parents did not open");
        game.Terminate();
        Assert.Equal(0, game.WaitExit());
    }
}
