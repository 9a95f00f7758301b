using System.Diagnostics;

namespace Smoke;

/// <summary>
/// An X server of one test's own (Xvfb at 1280x800): the server picks a free display number itself
/// (-displayfd) and answers it once it accepts clients, so tests running side by side, and other programs
/// on the machine, never share or race for a display. It keeps its default reset when the last client
/// leaves, as xvfb-run's and a desktop's servers do.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process server;

    /// <summary>":N", for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Starts the server; <paramref name="extra"/> are further Xvfb options (for example "-extension", "GLX").</summary>
    public PrivateDisplay(params string[] extra)
    {
        Assert.True(Desktop.OnPath("Xvfb") != null, "Xvfb is missing: the smoke tests need it (scripts/setup installs xvfb)");
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp" }.Concat(extra))
            psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(30_000) || !int.TryParse(number.Result, out int n))
        {
            Dispose();
            Assert.Fail("Xvfb did not answer a display number within 30 s");
        }
        Name = ":" + number.Result!.Trim();
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
