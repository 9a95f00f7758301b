using System.Diagnostics;
using Xunit.Abstractions;

namespace Smoke;

/// <summary>
/// Starts that meet something wrong on the machine: each ends with its exit code and one line that says
/// what is wrong, or plays on and says once what it does instead; none ends by a signal.
/// </summary>
public class StartSmokeTests(ITestOutputHelper output)
{
    /// <summary>One start: how the machine is spoiled, the exit code, and the line the user reads.</summary>
    internal sealed record Case(int Code, string Line, bool Display = true, string[]? Xvfb = null,
        Action<ProcessStartInfo>? Env = null, Action<SmokeRun>? Prepare = null, Action<SmokeRun>? After = null);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["no display"] = new(1, "BlobLab: no display: set DISPLAY or use xvfb-run", Display: false),
        ["a display that does not answer"] = new(1, "BlobLab: no display: cannot reach DISPLAY=:4711", Display: false,
            Env: psi => psi.Environment["DISPLAY"] = ":4711"),
        ["Wayland only"] = new(1, "BlobLab: no X display: BlobLab draws through X11, so under Wayland it needs XWayland", Display: false,
            Env: psi => psi.Environment["WAYLAND_DISPLAY"] = "wayland-0"),
        ["a display without GL"] = new(1, "BlobLab: cannot start: the window could not be opened (GLX: GLX extension not found)",
            Xvfb: ["-extension", "GLX"]),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_start_ends_with_its_code_and_one_clear_line(string name)
    {
        var c = Cases[name];
        using var run = new SmokeRun(c.Display, c.Xvfb ?? []);
        c.Prepare?.Invoke(run);
        using var game = run.Start(c.Env, "--frames", "20", "--windowed");
        int code = game.WaitExit(60);
        output.WriteLine(game.Log);
        Assert.Equal(c.Code, code);
        var said = game.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (c.Code != 0) Assert.Single(said);
        Assert.Single(said, l => l.StartsWith(c.Line, StringComparison.Ordinal));
        c.After?.Invoke(run);
    }

    [Fact]
    public void Many_games_started_at_once_on_one_display_all_end_well()
    {
        // A server with its default reset: when its last client leaves it starts afresh and refuses
        // connections meanwhile, which games starting and quitting side by side keep running into.
        using var run = new SmokeRun();
        const int Streams = 3, Each = 30;
        var results = new List<(int code, string log)>();
        Parallel.For(0, Streams, _ =>
        {
            for (int i = 0; i < Each; i++)
            {
                using var game = run.Start(psi => psi.Environment["BLOBLAB_DATA_DIR"] = Path.Combine(run.Dir, Guid.NewGuid().ToString("N")), "--frames", "2", "--windowed");
                int code = game.WaitExit(60);
                lock (results) results.Add((code, game.Log));
            }
        });
        var bad = results.Where(r => r.code != 0).ToList();
        foreach (var b in bad.Take(3)) output.WriteLine($"exit {b.code}:\n{b.log}");
        // A crash shows as 128 + the signal (139 for a segmentation fault).
        Assert.True(bad.Count == 0, $"{bad.Count} of {results.Count} starts failed, with codes {string.Join(", ", bad.Select(b => b.code).Distinct())}");
    }
}
