/*
 * Starts a program without a shell, collects both of its output streams and fails the calling test
 * if it outlasts the time limit.
 */
using System.Diagnostics;

namespace Smoke;

/// <summary>Runs a program to its end and answers its exit code and what it printed.</summary>
internal static class Command
{
    public static (int Code, string Out, string Err) Run(string file, IEnumerable<string> args, string? workingDirectory = null,
        Action<IDictionary<string, string?>>? environment = null, int seconds = 120)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        environment?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs; otherwise a full pipe could block it and
        // the wait would time out.
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            // Kills child processes too, so none outlive the failed test.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(file)} {string.Join(' ', args)} did not end within {seconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, so.Result, se.Result);
    }
}
