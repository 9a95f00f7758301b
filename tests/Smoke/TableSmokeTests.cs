using System.Globalization;
using System.Numerics;
using Engine.Render;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// The real game in a real window: the system mouse clicks the chart's grip in the lab, the chart unrolls
/// into the periodic table, the mouse clicks the lithium cell, and the save then names lithium as the
/// creature of the game. Frames of the lab, the table and the pick are kept for a look.
/// </summary>
public class TableSmokeTests(ITestOutputHelper output)
{
    /// <summary>Centre (window pixels, y down) of the pixels that pass the test within the top part of the picture, or none.</summary>
    private static Vector2? Find(string png, Func<Engine.Maths.Rgba32, bool> test, int minCount, float topPart = 1f)
    {
        var tex = new Texture(1, 1);
        Assert.True(tex.LoadPng(File.ReadAllBytes(png), out var error), error);
        double sx = 0, sy = 0;
        int n = 0;
        int fromRow = (int)(tex.Height * (1 - topPart));
        for (int y = fromRow; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                if (test(tex.GetPixel(x, y))) { sx += x; sy += y; n++; }
        return n >= minCount ? new Vector2((float)(sx / n), tex.Height - 1 - (float)(sy / n)) : null;
    }

    /// <summary>Like <see cref="Find"/>, for the topmost of several patches: only the 50 rows from the first match down.</summary>
    private static Vector2? FindTopmost(string png, Func<Engine.Maths.Rgba32, bool> test, int minCount)
    {
        var tex = new Texture(1, 1);
        Assert.True(tex.LoadPng(File.ReadAllBytes(png), out var error), error);
        int top = -1;
        for (int y = tex.Height - 1; y >= 0 && top < 0; y--)
            for (int x = 0; x < tex.Width; x++)
                if (test(tex.GetPixel(x, y))) { top = y; break; }
        if (top < 0) return null;
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = Math.Max(0, top - 50); y <= top; y++)
            for (int x = 0; x < tex.Width; x++)
                if (test(tex.GetPixel(x, y))) { sx += x; sy += y; n++; }
        return n >= minCount ? new Vector2((float)(sx / n), tex.Height - 1 - (float)(sy / n)) : null;
    }

    private static void Click(SmokeRun run, string window, Vector2 at)
    {
        run.Xdo("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        run.Xdo("mousedown", "1");
        Thread.Sleep(120);
        run.Xdo("mouseup", "1");
    }

    [Fact]
    public void The_real_mouse_pulls_the_chart_into_the_table_and_picks_an_element()
    {
        using var run = new SmokeRun();
        // Hydrogen, lithium and sodium found; hydrogen is the creature.
        Desktop.WriteSave(run.Data, "H", 1, 3, 11);
        string lab = run.File("lab.png"), table = run.File("table.png"), picked = run.File("picked.png");
        using var game = run.Start("--scene", "Lab", "--windowed", "--size", "1280x800", "--screenshot-at", $"90:{lab},420:{table},700:{picked}");
        try
        {
            Assert.True(game.WaitFile(lab, 60), "no lab frame saved");
            // The chart's red grip hangs in the top third of the screen.
            var grip = Find(lab, c => c.R > 235 && c.G is > 90 and < 125 && c.B is > 85 and < 120, 150, topPart: 0.4f);
            Assert.True(grip.HasValue, "the chart's grip is not in the lab's frame");
            var window = game.Window();
            Click(run, window, grip!.Value);

            Assert.True(game.WaitFile(table, 90), "no table frame saved");
            // Lithium's tile is the salmon colour of its family; hydrogen's is green.
            var li = FindTopmost(table, c => c.R > 240 && c.G is > 125 and < 150 && c.B is > 115 and < 140, 400);
            Assert.True(li.HasValue, "no lithium cell in the table's frame");
            Click(run, window, li!.Value);

            Assert.True(game.WaitFile(picked, 90), "no frame after the pick");
            Assert.Equal(0, game.WaitExit());
        }
        finally { output.WriteLine(game.Log); }
        var save = File.ReadAllText(Path.Combine(run.Data, "PersistentData.xml"));
        Assert.Contains("LastUsedElement=\"Li\"", save);
    }
}
