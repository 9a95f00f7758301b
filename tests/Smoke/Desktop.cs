using System.Diagnostics;

namespace Smoke;

/// <summary>What the smoke tests use of the desktop they run on: tools on the PATH, xdotool, files the game writes.</summary>
internal static class Desktop
{
    public static string? OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>A display to draw on and xdotool to drive the real mouse.</summary>
    public static bool CanDrive => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OnPath("xdotool") != null;

    /// <summary>
    /// Writes the save a test starts from into the data folder: the creature is <paramref name="element"/>,
    /// the lab's introduction was seen, and the given atomic numbers are found.
    /// </summary>
    public static void WriteSave(string dataFolder, string element, params int[] found)
    {
        Directory.CreateDirectory(dataFolder);
        string evolved = found.Length == 0 ? "<EvolvedElements />"
            : "<EvolvedElements>" + string.Concat(found.Select(n => $"<AtomicNumber>{n}</AtomicNumber>")) + "</EvolvedElements>";
        File.WriteAllText(Path.Combine(dataFolder, "PersistentData.xml"),
            $"<?xml version=\"1.0\" encoding=\"utf-8\"?><PersistentData LastUsedElement=\"{element}\" FirstStart=\"true\" ResetCount=\"0\">{evolved}</PersistentData>");
    }

    /// <summary>Runs xdotool and answers what it printed.</summary>
    public static string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return text.Trim();
    }

    /// <summary>Waits until the game has written a file (or has ended, or the time is up), then a moment for it to be complete.</summary>
    public static void WaitForFile(string path, Process game, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!File.Exists(path) && !game.HasExited && DateTime.UtcNow < until) Thread.Sleep(100);
        Thread.Sleep(300);
    }
}
