using System.Diagnostics;
using System.Globalization;
using Engine.Render;
using Xunit.Abstractions;

using static Smoke.Desktop;

namespace Smoke;

/// <summary>
/// The real game in a real window: it opens on the intro and the title; the play button pressed with the
/// system mouse (xdotool) leads to the lab; the for-parents tile opens the gate, and a drag with the right
/// button held in the direction the gate names opens the page for parents.
/// </summary>
public class TitleSmokeTests(ITestOutputHelper output)
{
    /// <summary>The game with its output read line by line.</summary>
    private sealed class Game : IDisposable
    {
        public readonly Process Process;
        public readonly string Dir;
        private readonly List<string> lines = new();

        public Game(string app, params string[] args)
        {
            Dir = Path.Combine(Path.GetTempPath(), "bloblab-title-" + Guid.NewGuid().ToString("N")[..8]);
            Directory.CreateDirectory(Dir);
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(app);
            foreach (var a in args) psi.ArgumentList.Add(a.Replace("{dir}", Dir));
            // The game's own log lines tell what it shows (tiles, gate, page).
            psi.ArgumentList.Add("--verbose");
            psi.Environment["BLOBLAB_DATA_DIR"] = Path.Combine(Dir, "data");
            Process = Process.Start(psi)!;
            Process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public string Log { get { lock (lines) return string.Join("\n", lines); } }

        public string? WaitLine(string contains, int seconds)
        {
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < until && !Process.HasExited)
            {
                lock (lines) { var l = lines.FirstOrDefault(x => x.Contains(contains)); if (l != null) return l; }
                Thread.Sleep(100);
            }
            lock (lines) return lines.FirstOrDefault(x => x.Contains(contains));
        }

        public bool WaitFile(string name, int seconds)
        {
            var path = Path.Combine(Dir, name);
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (!File.Exists(path) && !Process.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
            Thread.Sleep(300);
            return File.Exists(path);
        }

        public string Window()
        {
            var w = Xdo("search", "--sync", "--onlyvisible", "--pid", Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            return w.Length > 0 ? w : Xdo("search", "--onlyvisible", "--name", "BlobLab").Split('\n')[0];
        }

        public void Dispose()
        {
            try { if (!Process.WaitForExit(20_000)) Process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            Process.Dispose();
            try { Directory.Delete(Dir, true); } catch { }
        }
    }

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
        if (!Desktop.CanDrive) { output.WriteLine("No DISPLAY or no xdotool: skipped"); return; }
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        using var game = new Game(app!, "--windowed", "--size", "1280x800", "--frames", "100000", "--screenshot-at", "300:{dir}/title.png");
        Assert.True(game.WaitFile("title.png", 90), "no title frame saved\n" + game.Log);
        float sky = Sky(Path.Combine(game.Dir, "title.png"));
        Assert.True(sky > 0.5f, $"the title's sky covers {sky:P0} of the top of the frame");
        Assert.NotNull(game.WaitLine("Tiles shown", 60));
        Assert.Null(game.WaitLine("PersistentData.xml", 0));
        Thread.Sleep(1500);   // the play button pops up a moment after the tiles
        var window = game.Window();
        Assert.False(string.IsNullOrEmpty(window), "the game window was not found");
        Xdo("mousemove", "--window", window, "640", "494");
        Thread.Sleep(200);
        Xdo("mousedown", "1");
        Thread.Sleep(150);
        Xdo("mouseup", "1");
        // The lab reads the discovery record as it opens (a fresh folder has none yet).
        var lab = game.WaitLine("PersistentData.xml", 60);
        output.WriteLine(game.Log);
        Assert.True(lab != null, "the lab did not open");
        Process.Start("kill", ["-TERM", game.Process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
    }

    [Fact]
    public void The_for_parents_tile_opens_the_gate_and_a_right_button_drag_the_named_way_opens_the_page()
    {
        if (!Desktop.CanDrive) { output.WriteLine("No DISPLAY or no xdotool: skipped"); return; }
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        using var game = new Game(app!, "--scene", "TitleScreen", "--windowed", "--size", "1280x800", "--frames", "100000");
        Assert.NotNull(game.WaitLine("Tiles shown", 90));
        var window = game.Window();
        Assert.False(string.IsNullOrEmpty(window), "the game window was not found");
        // The for-parents tile is the second from the right in the top right corner.
        Xdo("mousemove", "--window", window, "997", "46");
        Thread.Sleep(300);
        Xdo("mousedown", "1");
        Thread.Sleep(150);
        Xdo("mouseup", "1");
        var asks = game.WaitLine("The gate asks for a two-finger swipe", 30);
        Assert.True(asks != null, "the gate did not open\n" + game.Log);
        var word = asks!.Split(' ').Last();
        var (dx, dy) = word switch { "Right" => (300, 0), "Left" => (-300, 0), "Up" => (0, -250), _ => (0, 250) };
        Xdo("mousemove", "--window", window, "640", "400");
        Thread.Sleep(200);
        Xdo("mousedown", "3");
        for (int i = 1; i <= 10; i++)
        {
            Xdo("mousemove", "--window", window, (640 + dx * i / 10).ToString(CultureInfo.InvariantCulture), (400 + dy * i / 10).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(30);
        }
        Xdo("mouseup", "3");
        var opened = game.WaitLine("The page for parents is open", 30);
        output.WriteLine(game.Log);
        Assert.True(opened != null, "the page for parents did not open");
        Process.Start("kill", ["-TERM", game.Process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
    }
}
