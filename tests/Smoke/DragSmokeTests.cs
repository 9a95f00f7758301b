using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Render;
using Xunit.Abstractions;

using static Smoke.Desktop;

namespace Smoke;

/// <summary>
/// The real game in a real window: the system mouse (xdotool) presses on the sodium blob in the Sandbox,
/// drags it across the room and lets go; frames saved before and after show the creature elsewhere.
/// </summary>
public class DragSmokeTests(ITestOutputHelper output)
{
    internal static string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return text.Trim();
    }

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
    public async Task The_real_mouse_drags_the_blob_across_the_room()
    {
        AppSmokeTests.RequireDisplay();
        Assert.True(OnPath("xdotool") != null, "xdotool is missing (scripts/setup installs it)");
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        string dir = Path.Combine(Path.GetTempPath(), "bloblab-drag-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app!, "--scene", "Sandbox", "--windowed", "--size", "1280x800", "--screenshot-at", $"120:{before},660:{after}" })
            psi.ArgumentList.Add(a);
        psi.Environment["BLOBLAB_DATA_DIR"] = Path.Combine(dir, "data");
        using var game = Process.Start(psi)!;
        var so = game.StandardOutput.ReadToEndAsync();
        var se = game.StandardError.ReadToEndAsync();
        try
        {
            WaitForFile(before, game, 60);
            Assert.True(File.Exists(before), "no first frame saved");
            var start = BlobCentroid(before);
            Assert.True(start.HasValue, "the blob is not in the first frame");

            var window = Xdo("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            if (window.Length == 0) window = Xdo("search", "--onlyvisible", "--name", "BlobLab").Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "the game window was not found");

            var from = start.Value;
            var to = new Vector2(260, 300);
            Xdo("mousemove", "--window", window, ((int)from.X).ToString(CultureInfo.InvariantCulture), ((int)from.Y).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(150);
            Xdo("mousedown", "1");
            Thread.Sleep(150);
            for (int i = 1; i <= 25; i++)
            {
                var p = Vector2.Lerp(from, to, i / 25f);
                Xdo("mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(40);
            }
            // The drag spring is soft: give the blob time to arrive under the pointer before letting go.
            Thread.Sleep(1500);
            Xdo("mouseup", "1");

            WaitForFile(after, game, 90);
            Assert.True(File.Exists(after), "no second frame saved");
            var end = BlobCentroid(after);
            Assert.True(end.HasValue, "the blob is gone from the second frame");
            output.WriteLine($"blob at {start} before, {end} after");
            // Carried to the left; let go it falls, but stays on the left side of the room.
            Assert.True(start.Value.X - end!.Value.X > 100, $"the blob moved from {start} to {end}");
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
