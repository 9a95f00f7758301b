using System.Globalization;
using System.Numerics;
using Engine.Maths;
using Engine.Render;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// The lab in the real window: the system mouse clicks the spinner. With a "Spinner" scene in the game
/// the frames after show the veil of the fade; without one the lab refuses with one log line and no
/// frame darkens. (Carrying the blob onto a machine in the window is in LabDragSmokeTests.)
/// </summary>
public class LabSmokeTests(ITestOutputHelper output)
{
    // The click comes just after the frame Before is saved, and the veil lasts about a quarter of a second:
    // frames from right after Before, close enough together that some of them fall inside it.
    private const int Before = 200, FirstShot = 203, LastShot = 700, Every = 3;

    internal static Texture Load(string png)
    {
        var tex = new Texture(1, 1);
        Assert.True(tex.LoadPng(File.ReadAllBytes(png), out var error), error);
        return tex;
    }

    // Centre (window pixels, y from the top) of the pixels the test accepts, or none when too few.
    internal static Vector2? Centroid(Texture tex, Func<Rgba32, bool> accept) => Centroid(tex, (_, _, c) => accept(c));

    // The same, for a test that also looks at where a pixel is (window pixels, y from the top).
    internal static Vector2? Centroid(Texture tex, Func<int, int, Rgba32, bool> accept)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < tex.Height; y += 2)
            for (int x = 0; x < tex.Width; x += 2)
                if (accept(x, tex.Height - 1 - y, tex.GetPixel(x, y))) { sx += x; sy += y; n++; }
        return n > 150 ? new Vector2((float)(sx / n), tex.Height - 1 - (float)(sy / n)) : null;
    }

    internal static double Brightness(Texture tex)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < tex.Height; y += 8)
            for (int x = 0; x < tex.Width; x += 8) { var c = tex.GetPixel(x, y); sum += c.R + c.G + c.B; n++; }
        return sum / n / 3;
    }

    internal static bool Sodium(Rgba32 c) => c.R > 200 && c.G > 110 && c.G < 200 && c.B < 60;
    // The spinner's lavender drum: strong blue, a little less red, clearly less green.
    private static bool Drum(Rgba32 c) => c.B > 225 && c.R > 150 && c.R < 225 && c.G > 110 && c.G < 185 && c.R - c.G > 25;

    private static string[] KnownScenes(SmokeRun run)
    {
        using var game = run.Start("--scene", "?");
        game.WaitExit(30);
        var err = game.Err;
        int i = err.IndexOf("Known scenes:", StringComparison.Ordinal);
        Assert.True(i >= 0, err);
        return err[(i + "Known scenes:".Length)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void A_click_on_a_machine_fades_out_or_is_refused_with_one_line()
    {
        using var run = new SmokeRun();
        bool spinnerExists = KnownScenes(run).Contains("Spinner");
        // Sodium: a yellow the test can find, unlike the lavender first gas.
        Desktop.WriteSave(run.Data, "Na");
        string before = run.File("before.png");
        var shots = new List<(int frame, string file)> { (Before, before) };
        for (int f = FirstShot; f <= LastShot; f += Every) shots.Add((f, run.File($"f{f}.png")));

        using var game = run.Start("--scene", "Lab", "--windowed", "--size", "1280x800", "--screenshot-at", string.Join(",", shots.Select(s => $"{s.frame}:{s.file}")));
        try
        {
            Assert.True(game.WaitFile(before, 60), "no first frame saved");
            var first = Load(before);
            var blob = Centroid(first, Sodium);
            Assert.True(blob.HasValue, "the blob is not in the first frame");

            var window = game.Window();
            void Move(Vector2 p) => run.Xdo("mousemove", "--window", window, ((int)p.X).ToString(CultureInfo.InvariantCulture), ((int)p.Y).ToString(CultureInfo.InvariantCulture));

            // The spinner's drum, found by its lavender; a plain click on it leaves the lab.
            var drum = Centroid(first, Drum);
            Assert.True(drum.HasValue, "the spinner is not in the first frame");
            output.WriteLine($"blob at {blob}, spinner at {drum}");
            Move(drum.Value);
            Thread.Sleep(200);
            // Held long enough that a press and its release never fall into one frame, even while the
            // game is saving pictures on a machine busy with other work.
            run.Xdo("mousedown", "1");
            Thread.Sleep(1000);
            run.Xdo("mouseup", "1");

            game.WaitFile(shots[^1].file, 120);
            double lit = Brightness(first);
            var darkest = shots.Skip(1).Where(s => File.Exists(s.file)).Select(s => (s.frame, b: Brightness(Load(s.file)))).MinBy(s => s.b);
            output.WriteLine($"first frame {lit:F0}, darkest frame {darkest.frame} at {darkest.b:F0}");
            if (spinnerExists) Assert.True(darkest.b < lit * 0.5, $"no veil: the darkest frame {darkest.frame} is {darkest.b:F0} against {lit:F0}");
            else Assert.True(darkest.b > lit * 0.8, $"a veil without a scene to go to: frame {darkest.frame} is {darkest.b:F0} against {lit:F0}");
            Assert.Equal(0, game.WaitExit());
            if (!spinnerExists)
                Assert.Single(game.Err.Split('\n'), l => l.Contains("Scene \"Mixer\" is not in the game yet"));
        }
        finally { output.WriteLine(game.Log); }
    }
}
