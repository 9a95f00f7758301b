using System.Diagnostics;

namespace Smoke;

/// <summary>
/// What one smoke test plays on: a display of its own, a scratch folder that is removed afterwards (the
/// game's data folder is "data" in it unless the test says otherwise), and xdotool on that display.
/// </summary>
internal sealed class SmokeRun : IDisposable
{
    private readonly List<SmokeGame> games = new();

    public PrivateDisplay? Display { get; }
    public string Dir { get; }
    public string Data => Path.Combine(Dir, "data");

    /// <summary>A run on a display of its own, or with none at all for starts that must refuse before a window.</summary>
    public SmokeRun(bool display = true, params string[] xvfbOptions)
    {
        Dir = Path.Combine(Path.GetTempPath(), "bloblab-smoke-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Dir);
        if (display) Display = new PrivateDisplay(xvfbOptions);
    }

    /// <summary>The built game; the test fails when it is not there.</summary>
    public static string App
    {
        get
        {
            var app = GameApp.Find();
            Assert.True(app != null, "BlobLab.dll was not built next to the tests");
            return app!;
        }
    }

    public string File(string name) => Path.Combine(Dir, name);

    public SmokeGame Start(params string[] args) => Start(null, args);

    public SmokeGame Start(Action<ProcessStartInfo>? env, params string[] args) => Start(env, [], args);

    /// <summary>
    /// Starts the game with <paramref name="args"/>, through the command <paramref name="through"/> when one is
    /// given (which runs the rest of its arguments); <paramref name="env"/> may change its environment last.
    /// </summary>
    public SmokeGame Start(Action<ProcessStartInfo>? env, string[] through, params string[] args)
    {
        var psi = new ProcessStartInfo(through.Length > 0 ? through[0] : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var t in through.Skip(1)) psi.ArgumentList.Add(t);
        if (through.Length > 0) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(App);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["BLOBLAB_DATA_DIR"] = Data;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (Display != null) psi.Environment["DISPLAY"] = Display.Name;
        else psi.Environment.Remove("DISPLAY");
        env?.Invoke(psi);
        var game = new SmokeGame(psi, this);
        lock (games) games.Add(game);
        return game;
    }

    /// <summary>Runs xdotool on this run's display and answers what it printed.</summary>
    public string Xdo(params string[] args)
    {
        Assert.True(Desktop.OnPath("xdotool") != null, "xdotool is missing: the smoke tests need it (scripts/setup installs it)");
        Assert.True(Display != null, "this run has no display");
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display!.Name;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
        return text.Result.Trim();
    }

    public void Dispose()
    {
        lock (games) foreach (var g in games) g.Dispose();
        Display?.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
