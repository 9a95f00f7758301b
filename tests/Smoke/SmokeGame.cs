using System.Diagnostics;
using System.Globalization;

namespace Smoke;

/// <summary>One start of the real game: its output read line by line, waits for lines, files and the end.</summary>
internal sealed class SmokeGame : IDisposable
{
    private readonly List<(bool err, string text)> lines = new();
    private readonly SmokeRun run;

    public Process Process { get; }

    public SmokeGame(ProcessStartInfo psi, SmokeRun run)
    {
        this.run = run;
        Process = new Process { StartInfo = psi };
        Process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add((false, e.Data)); };
        Process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add((true, e.Data)); };
        Process.Start();
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    private string Join(Func<bool, bool> which) { lock (lines) return string.Join("\n", lines.Where(l => which(l.err)).Select(l => l.text)); }

    public string Out => Join(e => !e);
    public string Err => Join(e => e);
    public string Log => Join(_ => true);

    /// <summary>The first line containing <paramref name="contains"/>, waiting for it up to the time given (none once the game has ended without it).</summary>
    public string? WaitLine(string contains, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            bool ended = Process.HasExited;
            lock (lines) { var l = lines.FirstOrDefault(x => x.text.Contains(contains)); if (l.text != null) return l.text; }
            if (ended || DateTime.UtcNow >= until) return null;
            Thread.Sleep(100);
        }
    }

    /// <summary>Waits until the game has written a file (or has ended, or the time is up), then a moment for it to be complete.</summary>
    public bool WaitFile(string path, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!File.Exists(path) && !Process.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
        Thread.Sleep(300);
        return File.Exists(path);
    }

    /// <summary>Waits for the game to end (the test fails when it does not in time) and answers its exit code.</summary>
    public int WaitExit(int seconds = 60)
    {
        if (!Process.WaitForExit(seconds * 1000))
        {
            Kill();
            Assert.Fail($"the game did not end within {seconds} s:\n" + Log);
        }
        Process.WaitForExit();   // the last lines of output
        return Process.ExitCode;
    }

    /// <summary>The game's window on the run's display.</summary>
    public string Window()
    {
        var w = run.Xdo("search", "--sync", "--onlyvisible", "--pid", Process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        if (w.Length == 0) w = run.Xdo("search", "--onlyvisible", "--name", "BlobLab").Split('\n')[0];
        Assert.False(string.IsNullOrEmpty(w), "the game window was not found");
        return w;
    }

    /// <summary>SIGTERM, as a logout or shutdown sends it.</summary>
    public void Terminate() => Process.Start("kill", ["-TERM", Process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();

    private void Kill()
    {
        try { if (!Process.HasExited) Process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Kill();
        Process.Dispose();
    }
}
