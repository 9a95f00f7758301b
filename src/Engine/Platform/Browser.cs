using System.Diagnostics;
using Engine.Web;

namespace Engine.Platform;

/// <summary>
/// Opens a web page in the system's browser. Only http and https addresses are opened, and the address
/// is handed to the opener as one argument, never through a shell. Headless hosts only write the address
/// down in <see cref="Opened"/>.
/// </summary>
public static class Browser
{
    private static readonly List<string> opened = new();
    public static IReadOnlyList<string> Opened => opened;

    /// <summary>How long an opener is watched for giving up, in milliseconds.</summary>
    public const int OpenerWait = 15000;
    private static int failedLater;

    internal static void Reset() { opened.Clear(); Interlocked.Exchange(ref failedLater, 0); }

    /// <summary>True once after a page handed to the system's opener found no browser there (the opener gave up).</summary>
    public static bool TakeLateFailure() => Interlocked.Exchange(ref failedLater, 0) != 0;

    public static bool Open(string? url)
    {
        if (!WebCall.IsWebAddress(url, out var uri) || url!.Any(char.IsControl))
        {
            Log.Warn($"Not opened in the browser, not a web page: \"{url}\"");
            return false;
        }
        var address = uri.AbsoluteUri;
        opened.Add(address);
        if (App.IsHeadless) return true;
        try
        {
            var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
            start.ArgumentList.Add(address);
            var p = Process.Start(start);
            if (p == null) return false;
            // An opener that finds no browser behind it gives up with an error a moment later.
            _ = Task.Run(() =>
            {
                using (p) if (p.WaitForExit(OpenerWait) && p.ExitCode != 0) Interlocked.Exchange(ref failedLater, 1);
            });
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"The browser could not be opened: {e.Message}");
            return false;
        }
    }

    private static string Opener() =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
}
