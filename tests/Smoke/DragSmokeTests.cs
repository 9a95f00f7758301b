using System.Globalization;
using System.Numerics;
using Engine.Render;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// The real game in a real window: the system mouse (xdotool) presses on the sodium blob in the Sandbox,
/// drags it across the room and lets go; frames saved before and after show the creature elsewhere.
/// </summary>
public class DragSmokeTests(ITestOutputHelper output)
{
    /// <summary>Centre of the sodium-yellow pixels (saturated, not the sun's paler yellow) in window pixels, or none.</summary>
    private static Vector2? BlobCentroid(string png)
    {
        var tex = new Texture(1, 1);
        Assert.True(tex.LoadPng(File.ReadAllBytes(png), out var error), error);
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < tex.Height; y += 2)
            for (int x = 0; x < tex.Width; x += 2)
            {
                var c = tex.GetPixel(x, y);
                if (c.R > 200 && c.G > 110 && c.G < 200 && c.B < 60) { sx += x; sy += y; n++; }
            }
        // Pixel rows run from the bottom of the picture; the window's y runs from the top.
        return n > 200 ? new Vector2((float)(sx / n), tex.Height - 1 - (float)(sy / n)) : null;
    }

    [Fact]
    public void The_real_mouse_drags_the_blob_across_the_room()
    {
        using var run = new SmokeRun();
        string before = run.File("before.png"), after = run.File("after.png");
        using var game = run.Start("--scene", "Sandbox", "--windowed", "--size", "1280x800", "--screenshot-at", $"120:{before},660:{after}");
        try
        {
            Assert.True(game.WaitFile(before, 60), "no first frame saved");
            var start = BlobCentroid(before);
            Assert.True(start.HasValue, "the blob is not in the first frame");
            var window = game.Window();

            var from = start.Value;
            var to = new Vector2(260, 300);
            run.Xdo("mousemove", "--window", window, ((int)from.X).ToString(CultureInfo.InvariantCulture), ((int)from.Y).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(150);
            run.Xdo("mousedown", "1");
            Thread.Sleep(150);
            for (int i = 1; i <= 25; i++)
            {
                var p = Vector2.Lerp(from, to, i / 25f);
                run.Xdo("mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(40);
            }
            // The drag spring is soft: give the blob time to arrive under the pointer before letting go.
            Thread.Sleep(1500);
            run.Xdo("mouseup", "1");

            Assert.True(game.WaitFile(after, 90), "no second frame saved");
            var end = BlobCentroid(after);
            Assert.True(end.HasValue, "the blob is gone from the second frame");
            output.WriteLine($"blob at {start} before, {end} after");
            // Carried to the left; let go it falls, but stays on the left side of the room.
            Assert.True(start.Value.X - end!.Value.X > 100, $"the blob moved from {start} to {end}");
            Assert.Equal(0, game.WaitExit());
        }
        finally { output.WriteLine(game.Log); }
    }
}
