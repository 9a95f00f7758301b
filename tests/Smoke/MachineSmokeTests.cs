using System.Globalization;
using System.Numerics;
using Engine.Render;
using Xunit.Abstractions;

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
    /// Runs the scene, saves a frame, lets <paramref name="play"/> work the window (it is told whether the
    /// last picture is saved yet), saves two more a second apart; returns the pictures.
    /// </summary>
    private (Texture before, Texture after, Texture later) Play(string scene, Action<SmokeRun, string, Func<bool>> play)
    {
        using var run = new SmokeRun();
        string before = run.File("before.png"), after = run.File("after.png"), later = run.File("later.png");
        using var game = run.Start("--scene", scene, "--windowed", "--size", $"{W}x{H}", "--screenshot-at", $"90:{before},300:{after},360:{later}");
        try
        {
            Assert.True(game.WaitFile(before, 60), "no first frame saved");
            play(run, game.Window(), () => File.Exists(later) || game.Process.HasExited);
            game.WaitFile(later, 90);
            Assert.True(File.Exists(after) && File.Exists(later), "no second or third frame saved");
            Assert.Equal(0, game.WaitExit());
            return (Load(before), Load(after), Load(later));
        }
        finally { output.WriteLine(game.Log); }
    }

    private static void Drag(SmokeRun run, string window, IEnumerable<Vector2> path)
    {
        bool down = false;
        foreach (var p in path)
        {
            run.Xdo("mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));
            if (!down) { Thread.Sleep(150); run.Xdo("mousedown", "1"); down = true; }
            Thread.Sleep(25);
        }
        run.Xdo("mouseup", "1");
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
    public void The_real_mouse_spins_the_drum()
    {
        var centre = new Vector2(W / 2f, 400);
        const float r = 260;
        var shots = Play("Spinner", (run, window, saved) =>
        {
            // Round and round until the later picture is saved, however slowly the machine moves the mouse.
            var until = DateTime.UtcNow.AddSeconds(120);
            var path = Enumerable.Range(0, int.MaxValue).TakeWhile(i => i < 140 || (!saved() && DateTime.UtcNow < until))
                .Select(i => (MathF.PI / 2 + i * 0.3f) is var a ? centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r : default);
            Drag(run, window, path);
        });
        float a0 = PaddleAngle(shots.before, new Vector2(centre.X, H - centre.Y), 150, 235);
        float a1 = PaddleAngle(shots.after, new Vector2(centre.X, H - centre.Y), 150, 235);
        float a2 = PaddleAngle(shots.later, new Vector2(centre.X, H - centre.Y), 150, 235);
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
    public void The_real_mouse_pushes_the_slider_and_waves_dance_on_the_screen()
    {
        var shots = Play("Oscillator", (run, window, _) =>
        {
            // The knob sits at the quiet end of the track along the machine's foot.
            var from = new Vector2(710, 668);
            Drag(run, window, Enumerable.Range(0, 30).Select(i => from + new Vector2(i * 10, 0)));
        });
        var before = shots.before;
        var screen = DarkScreen(before);
        int b = BrightOnScreen(before, screen), a = BrightOnScreen(shots.after, screen);
        output.WriteLine($"bright screen pixels: {b} before, {a} after");
        Assert.True(a > b + 300, $"no waves on the screen ({b} -> {a})");
    }
}
