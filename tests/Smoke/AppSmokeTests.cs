using Engine.Render;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>The real game executable in a real window on a display of the test's own.</summary>
public class AppSmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void RendersANonBlankFrameAndQuitsCleanly()
    {
        using var run = new SmokeRun();
        var shot = run.File("shot.png");
        using var game = run.Start("--frames", "30", "--screenshot", shot, "--windowed");
        int code = game.WaitExit(90);
        output.WriteLine(game.Log);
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
                colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
            }
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours in the frame");
    }

    /// <summary>
    /// On automatic quality the window opens as the renderer noted by the last start wants; only a renderer
    /// that wants otherwise (here the display's software one, where the note named a graphics chip) gets the
    /// window a second time, and the note then names the renderer found.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("Imaginary Graphics 9000", true)]
    public void TheWindowOpensAgainOnlyForARendererOtherThanTheLastStartsOne(string? noted, bool opensAgain)
    {
        using var run = new SmokeRun();
        Directory.CreateDirectory(run.Data);
        var note = Path.Combine(run.Data, "renderer");
        if (noted != null) File.WriteAllText(note, noted + "\n");
        using var game = run.Start("--frames", "5", "--windowed", "--quality", "auto", "--verbose");
        int code = game.WaitExit(90);
        output.WriteLine(game.Log);
        Assert.Equal(0, code);
        Assert.Equal(opensAgain, game.Log.Contains("the window opens again", StringComparison.Ordinal));
        Assert.Contains("multisampling off", game.Log);
        Assert.StartsWith("llvmpipe", File.ReadAllText(note));
    }

    /// <summary>
    /// The processor-drawn GL draws with a few threads, not one per processor, unless the user said how many.
    /// The count is read from the threads the running game has.
    /// </summary>
    [Theory]
    [InlineData(null, 4)]
    [InlineData("2", 2)]
    public void TheSoftwareRendererDrawsWithAFewThreads(string? asked, int most)
    {
        using var run = new SmokeRun();
        using var game = run.Start(psi => { psi.Environment.Remove("LP_NUM_THREADS"); if (asked != null) psi.Environment["LP_NUM_THREADS"] = asked; },
            "--frames", "100000", "--windowed", "--verbose");
        Assert.NotNull(game.WaitLine("Quality:", 60));
        // The threads start with the window and name themselves as they begin: counted until two counts agree.
        int threads = 0, before = -1;
        for (int i = 0; i < 50 && (threads == 0 || threads != before); i++)
        {
            Thread.Sleep(100);
            before = threads;
            threads = Directory.GetDirectories($"/proc/{game.Process.Id}/task")
                .Count(t => File.Exists(t + "/comm") && File.ReadAllText(t + "/comm").StartsWith("llvmpipe", StringComparison.Ordinal));
        }
        game.Terminate();
        output.WriteLine(game.Log);
        // Without a word from the user, never more than the machine has processors.
        Assert.Equal(asked == null ? Math.Min(most, Environment.ProcessorCount) : most, threads);
    }

    [Fact]
    public void BadOptionsAndUnknownScenesFailWithAClearMessage()
    {
        // Checked before any window opens, so it needs no display.
        using var run = new SmokeRun(display: false);
        using var bad = run.Start("--frames", "many");
        Assert.NotEqual(0, bad.WaitExit());
        Assert.Contains("--frames", bad.Err);
        using var unknown = run.Start("--scene", "NoSuchPlace", "--frames", "2");
        Assert.NotEqual(0, unknown.WaitExit());
        Assert.Contains("NoSuchPlace", unknown.Err);
        Assert.Contains("Lab, ", unknown.Err);
        Assert.Contains("Sandbox", unknown.Err);
    }
}
