using System.Diagnostics;
using System.Globalization;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes.Dev;
using Engine.Assets;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Scenes;

namespace Tour;

/// <summary>
/// Memory over tours of the whole catalogue in a real window: the "Sandbox" creature becomes every
/// element in turn, a number of frames each, and the resident memory is printed after each tour.
/// Usage: Tour [TOURS] [FRAMES_PER_ELEMENT]   (defaults 3 and 20). Needs a display (xvfb-run).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int tours = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var dataDir = Path.Combine(Path.GetTempPath(), "bloblab-tour-" + Guid.NewGuid().ToString("N")[..8]);
        var backend = new RaylibBackend();
        // Frames as fast as they come: the tour is about memory, not pacing.
        using var host = new GameHost(backend, new HostOptions { PersistentDataPath = dataDir, TargetFrameRate = 0 });
        BlobLabGame.Install();
        host.Boot(Sandbox.SceneName);
        host.StepFrames(30);
        var symbols = Directory.GetFiles(Path.Combine(AssetStore.ContentRoot, "Elements"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Where(BlobDescription.IsSymbol).OrderBy(s => s, StringComparer.Ordinal).ToArray();
        long start = Resident();
        Console.WriteLine($"tour: {symbols.Length} elements, {frames} frames each; resident at start {start} MB");
        long last = start;
        for (int t = 1; t <= tours; t++)
        {
            foreach (var s in symbols)
            {
                var blob = BlobController.Instance;
                if (blob == null) { Console.Error.WriteLine("tour: the creature is gone"); return 1; }
                blob.EvoLock = false;
                blob.ChangeBlobDescription(s!, true);
                host.StepFrames(frames);
            }
            long now = Resident();
            Console.WriteLine($"tour {t}: resident {now} MB ({now - last:+0;-0} MB on this tour), managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB");
            last = now;
        }
        host.Quit();
        try { Directory.Delete(dataDir, true); } catch { }
        return 0;
    }

    private static long Resident()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        return p.WorkingSet64 / (1024 * 1024);
    }
}
