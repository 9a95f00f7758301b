/*
 * Starts the built game as a separate dotnet process and judges it from outside, by its exit code,
 * its error output and a screenshot. GameApp finds the program and Run starts it, waits and
 * returns what it printed. Only the rendering test needs a display; the others expect the game to
 * fail early with a readable message.
 */
using System.Diagnostics;
using Engine.Render;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>The real game executable in a real window (under Xvfb when there is no screen).</summary>
public class AppSmokeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Either variable will do, X11 or Wayland, and an empty one counts as unset.
    /// </summary>
    private static bool HaveDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>A missing display fails the test: a run without one would pass without having shown anything.</summary>
    internal static void RequireDisplay()
    {
        if (!HaveDisplay()) Assert.Fail("No display: the smoke tests need one (./test runs them under xvfb-run)");
    }

    private (int code, string stdout, string stderr) Run(string app, params string[] args) => Run(app, null, args);

    private (int code, string stdout, string stderr) Run(string app, Action<ProcessStartInfo>? env, params string[] args)
    {
        // Redirecting the streams and changing the environment both require UseShellExecute to be
        // off.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(app);
        // Passed one by one, so a path with spaces needs no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        env?.Invoke(psi);
        // A new folder for each run keeps saves and settings from leaking between runs. It is set
        // after the callback, so the callback cannot change it.
        psi.Environment["BLOBLAB_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "bloblab-smoke-" + Guid.NewGuid().ToString("N")[..8]);
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs; if they were left until after the wait, a
        // full pipe would block the game and end in the timeout.
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not finish its frames within 90 s");
        }
        p.WaitForExit();
        output.WriteLine(so.Result);
        output.WriteLine(se.Result);
        return (p.ExitCode, so.Result, se.Result);
    }

    [Fact]
    public void RendersANonBlankFrameAndQuitsCleanly()
    {
        RequireDisplay();
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        var shot = Path.Combine(Path.GetTempPath(), $"bloblab-smoke-{Guid.NewGuid():N}.png");
        // The screenshot is removed even when an assert fails, and File.Delete accepts that it was
        // never written.
        try
        {
            var (code, _, _) = Run(app!, "--frames", "30", "--screenshot", shot, "--windowed");
            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), "no screenshot written");
            var tex = new Texture(1, 1);
            Assert.True(tex.LoadPng(File.ReadAllBytes(shot), out var error), error);
            Assert.True(tex.Width >= 320 && tex.Height >= 200);
            // A drawn scene has many colours; a blank or single-colour frame has one or two.
            var colours = new HashSet<int>();
            for (int y = 0; y < tex.Height; y += 7)
                for (int x = 0; x < tex.Width; x += 7)
                {
                    var c = tex.GetPixel(x, y);
                    // Keeps the top five bits of each channel, so slight shading does not count as
                    // a new colour: (255, 128, 7) becomes 31, 16, 0 and packs to 32256.
                    colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                }
            Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours in the frame");
        }
        finally { File.Delete(shot); }
    }

    [Fact]
    public void BadOptionsAndUnknownScenesFailWithAClearMessage()
    {
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        var (code, _, err) = Run(app!, "--frames", "many");
        Assert.NotEqual(0, code);
        Assert.Contains("--frames", err);
        // Checked before any window opens, so it needs no display.
        var (code2, _, err2) = Run(app!, "--scene", "NoSuchPlace", "--frames", "2");
        Assert.NotEqual(0, code2);
        Assert.Contains("NoSuchPlace", err2);
        // The comma shows that the message lists the scenes that do exist.
        Assert.Contains("Lab, ", err2);
        Assert.Contains("Sandbox", err2);
    }

    /// <summary>
    /// The empty row removes DISPLAY altogether; the other names a display on which no server is
    /// expected to answer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(":4711")]
    public void Without_a_display_the_game_says_so_in_one_line_and_fails(string display)
    {
        var app = GameApp.Find();
        Assert.True(app != null, "BlobLab.dll was not built next to the tests");
        var (code, _, err) = Run(app!, psi =>
        {
            if (display.Length == 0) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
            // Removed in both cases, or a Wayland session could stand in for the missing X
            // display. Only the child process is affected.
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }, "--frames", "2");
        Assert.Equal(1, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single fails on any extra line, such as a stack trace. The reason is the second field
        // between colons, as in "name: no display: hint".
        Assert.Equal("no display", Assert.Single(lines).Split(':')[1].Trim());
        Assert.Contains("xvfb-run", err);
    }
}
