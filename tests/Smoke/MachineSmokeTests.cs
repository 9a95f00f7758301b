using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Render;
using Xunit.Abstractions;

using static Smoke.Desktop;

namespace Smoke;

/// <summary>
/// The two electric-and-spinning machines in the real window: the system mouse (xdotool) circles the
/// spinner's drum and pulls the oscillator's slider; frames saved before and after show the drum turned
/// and waves on the screen.
/// </summary>
public class MachineSmokeTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 800;

    private static Texture Load(string png)
    {
        var t = new Texture(1, 1);
        Assert.True(t.LoadPng(File.ReadAllBytes(png), out var error), error);
        return t;
    }

    /// <summary>
    /// Runs the scene, saves a frame, lets <paramref name="play"/> work the window, saves two more a second
    /// apart; returns the pictures.
    /// </summary>
    private async Task<(Texture before, Texture after, Texture later)?> Play(string scene, Action<string> play)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("xdotool") == null)
        {
            output.WriteLine("No DISPLAY or no xdotool: machine smoke test skipped");
            return null;
        }
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        string dir = Path.Combine(Path.GetTempPath(), "bloblab-machine-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png"), later = Path.Combine(dir, "later.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app!, "--scene", scene, "--windowed", "--size", $"{W}x{H}", "--screenshot-at", $"90:{before},300:{after},360:{later}" })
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
            play(window);
            WaitForFile(later, game, 90);
            Assert.True(File.Exists(after) && File.Exists(later), "no second or third frame saved");
            if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
            Assert.Equal(0, game.ExitCode);
            return (Load(before), Load(after), Load(later));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            output.WriteLine(await so);
            output.WriteLine(await se);
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    private static void Drag(string window, IEnumerable<Vector2> path)
    {
        bool down = false;
        foreach (var p in path)
        {
            Xdo("mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
            if (!down) { Thread.Sleep(150); Xdo("mousedown", "1"); down = true; }
            Thread.Sleep(25);
        }
        Xdo("mouseup", "1");
    }

    /// <summary>
    /// Where the drum's three paddles point, folded onto one paddle (degrees in 0..120): the circular mean of
    /// three times the angles of the paddle-yellow pixels around the drum's centre.
    /// </summary>
    private static float PaddleAngle(Texture t, Vector2 centre, float inner, float outer)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var d = new Vector2(x, t.Height - 1 - y) - centre;
                float r = d.Length();
                if (r < inner || r > outer) continue;
                var c = t.GetPixel(x, y);
                if (Math.Abs(c.R - 245) > 14 || Math.Abs(c.G - 204) > 14 || Math.Abs(c.B - 89) > 20) continue;
                double a = Math.Atan2(-d.Y, d.X) * 3;
                sx += Math.Cos(a); sy += Math.Sin(a); n++;
            }
        Assert.True(n > 100, $"the paddles are not in the picture ({n} pixels)");
        return (float)((Math.Atan2(sy, sx) * 180 / Math.PI / 3 + 120) % 120);
    }

    [Fact]
    public async Task The_real_mouse_spins_the_drum()
    {
        var centre = new Vector2(W / 2f, 400);
        const float r = 260;
        var shots = await Play("Spinner", window =>
        {
            var path = Enumerable.Range(0, 140).Select(i => (MathF.PI / 2 + i * 0.3f) is var a ? centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r : default);
            Drag(window, path);
        });
        if (shots == null) return;
        float a0 = PaddleAngle(shots.Value.before, new Vector2(centre.X, H - centre.Y), 150, 235);
        float a1 = PaddleAngle(shots.Value.after, new Vector2(centre.X, H - centre.Y), 150, 235);
        float a2 = PaddleAngle(shots.Value.later, new Vector2(centre.X, H - centre.Y), 150, 235);
        output.WriteLine($"paddles at {a0} degrees before, {a1} after, {a2} a second later");
        // The three paddles look alike every 120 degrees, so one picture of a spinning drum may by chance show
        // them where they started; two pictures a second apart will not both do so.
        static bool Turned(float from, float to) => Math.Abs(to - from) > 5 && Math.Abs(Math.Abs(to - from) - 120) > 5;
        Assert.True(Turned(a0, a1) || Turned(a0, a2), $"the drum did not turn ({a0} -> {a1}, {a2})");
    }

    /// <summary>Bright pixels (waves, bolts) inside the dark screen whose bounds the first picture shows.</summary>
    private static int BrightOnScreen(Texture t, (int x0, int y0, int x1, int y1) screen)
    {
        int n = 0;
        for (int y = screen.y0; y <= screen.y1; y++)
            for (int x = screen.x0; x <= screen.x1; x++)
            {
                var c = t.GetPixel(x, y);
                if (Math.Max(c.R, Math.Max(c.G, c.B)) > 170) n++;
            }
        return n;
    }

    private static (int, int, int, int) DarkScreen(Texture t)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < t.Height; y++)
            for (int x = t.Width / 2; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                // The screen's teal, not the ink of the outlines (which is redder than it is green).
                if (c.R > 60 || c.G > 100 || c.B > 110 || c.G < c.R + 12 || c.B < c.G) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        Assert.True(x1 > x0 + 100 && y1 > y0 + 60, "the oscillator's screen is not in the picture");
        // Inside the rounded corners and the frame.
        return (x0 + 12, y0 + 12, x1 - 12, y1 - 12);
    }

    [Fact]
    public async Task The_real_mouse_pushes_the_slider_and_waves_dance_on_the_screen()
    {
        var shots = await Play("Oscillator", window =>
        {
            // The knob sits at the quiet end of the track along the machine's foot.
            var from = new Vector2(710, 668);
            Drag(window, Enumerable.Range(0, 30).Select(i => from + new Vector2(i * 10, 0)));
        });
        if (shots == null) return;
        var before = shots.Value.before;
        var screen = DarkScreen(before);
        int b = BrightOnScreen(before, screen), a = BrightOnScreen(shots.Value.after, screen);
        output.WriteLine($"bright screen pixels: {b} before, {a} after");
        Assert.True(a > b + 300, $"no waves on the screen ({b} -> {a})");
    }
}
