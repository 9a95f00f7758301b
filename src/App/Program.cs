using System.Runtime.InteropServices;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Platform;

namespace BlobLab.App;

public static class Program
{
    private const string Usage = """
        BlobLab: a lab of friendly element blobs.

        Usage: BlobLab [options]
          --scene NAME       start in the scene NAME
          --frames N         run N frames, then quit
          --screenshot FILE  save the last frame as a PNG before quitting
          --screenshot-at F:FILE[,F:FILE...]
                             save frame F as a PNG (several frames; quits after the last
                             one unless --frames says otherwise)
          --size WxH         window size in pixels (default 1280x800)
          --windowed         start in a window (the default)
          --fullscreen       start full screen (F11 switches at any time)
          --quality Q        auto, low or high for this run (multi-sampling; auto turns it
                             off on a software renderer); the "quality" setting otherwise
          --timings          print where start-up time went, and the CPU and wall time per
                             frame when the run ends
          --timings-from F   as --timings, counting from frame F on (a long visit's later part)
          --verbose          also print the game's informational log lines
          --whole-frames     draw every frame whole, not only the part that changed
          --check-frames     draw each part-drawn frame whole as well and report at the
                             end how many came out different (slow; for tests)
          --version          print the version and quit
          --help             show this text
        """;

    public static int Main(string[] args)
    {
        Engine.Platform.App.ProductName = BlobLabGame.ProductName;
        if (!AppOptions.TryParse(args, out var o, out var error))
        {
            Console.Error.WriteLine($"BlobLab: {error}");
            Console.Error.WriteLine("Try --help.");
            return ExitCodes.BadOptions;
        }
        if (o.Help)
        {
            Console.WriteLine(Usage);
            return ExitCodes.Played;
        }
        if (o.Version)
        {
            var product = Services.ProductInfo.Current;
            Console.WriteLine($"{product.DisplayName} {product.BundleVersion}");
            return ExitCodes.Played;
        }

        string scene = BlobLabGame.FirstScene;
        if (o.Scene != null)
        {
            if (!Scenes.Scenes.Has(o.Scene))
            {
                Console.Error.WriteLine($"BlobLab: unknown scene \"{o.Scene}\". Known scenes: {string.Join(", ", Scenes.Scenes.Names)}");
                return ExitCodes.BadOptions;
            }
            scene = o.Scene;
        }
        // One game per data folder: a second one (a double click is enough) would race the first one's saves.
        // The lock comes first, so a second game always says so, whatever else it would meet.
        var dataDir = Engine.Platform.App.DefaultDataPath();
        using var folderLock = DataFolderLock.TryTake(dataDir, out var fault, out var lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine(fault == DataFolderFault.InUse
                ? $"BlobLab: {lockProblem}; this copy quits so that the two cannot overwrite each other's saves."
                : $"BlobLab: {lockProblem}; the game keeps progress there, so it does not start (mend the folder, or set BLOBLAB_DATA_DIR to another).");
            return ExitCodes.For(fault);
        }
        // No collection until the first frame is shown: what a start makes mostly lives on, so one on the way
        // would only delay the first frame.
        bool holdingCollections = HoldCollections();
        // The code the last start compiled is compiled again on spare cores ahead of need.
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile("startup.jit");
        using var onInterrupt = QuitOnSignal(PosixSignal.SIGINT);
        using var onTerminate = QuitOnSignal(PosixSignal.SIGTERM);
        // A copy without its content folder or its physics library cannot play at all.
        if (InstallCheck.Problem() is { } incomplete)
        {
            Console.Error.WriteLine($"BlobLab: {incomplete}");
            return ExitCodes.IncompleteCopy;
        }
        // A lab without a creature or an empty table is no game: a damaged installation says what is missing.
        if (Elements.InstallationCheck.Problem(Engine.Assets.AssetStore.FindContentRoot()) is { } damaged)
        {
            Console.Error.WriteLine($"BlobLab: the installation is damaged: {damaged}; install BlobLab again.");
            return ExitCodes.ContentDamaged;
        }
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"BlobLab: {noDisplay}");
            return ExitCodes.NoWindow;
        }
        // Only warnings and errors reach the terminal unless asked for.
        Log.EchoInfo = o.Verbose || o.Timings;
        Log.Info($"BlobLab: saves go to {dataDir}");
        // Holding the lock, no write is under way: every temporary file left is one a kill cut short.
        if (AtomicFile.RemoveStale(dataDir) is > 0 and var stale) Log.Info($"Removed {stale} unfinished save file(s) left by an earlier run");

        BlobLabGame.PrepareAhead(scene);
        if (o.Timings) StartupTimings.Enabled = true;
        FrameDrawing.WholeFrames = o.WholeFrames;
        FrameDrawing.CheckParts = o.CheckFrames;
        var options = new HostOptions { ScreenWidth = o.Width, ScreenHeight = o.Height, Fullscreen = o.Fullscreen, PersistentDataPath = dataDir, Quality = o.Quality };
        var backend = new RaylibBackend { KeepLastFrame = o.Screenshot != null || o.ScreenshotsAt.Count > 0 };
        GameHost host;
        try { host = new GameHost(backend, options); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"BlobLab: cannot start: {e.Message}");
            return ExitCodes.NoWindow;
        }
        using (host)
        {
            WindowIcon.Set();
            var toWindow = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
            if (signalled) Engine.Platform.App.Quit();   // a signal while the host was being made
            long installing = StartupTimings.Begin();
            BlobLabGame.Install();
            StartupTimings.End(StartupTimings.Content, installing);

            if (holdingCollections) host.FirstFrameShown += AllowCollections;
            host.Boot(scene);
            if (o.Timings) StartupReport.FirstFrame(host, toWindow);
            if (o.ScreenshotsAt.Count > 0)
            {
                if (!RunWithShots(host, backend, o)) return ExitCodes.ScreenshotNotWritten;
            }
            else if (o.Timings) FrameTimings.Run(host, o.Frames, o.TimingsFrom, o.Screenshot, backend);
            else host.RunUntilClosed(o.Frames, o.Screenshot);
            if (o.CheckFrames) Console.WriteLine("frames: " + FrameDrawing.Describe());
            if (o.Screenshot != null && !File.Exists(o.Screenshot))
            {
                Console.Error.WriteLine($"BlobLab: the screenshot {o.Screenshot} was not written");
                return ExitCodes.ScreenshotNotWritten;
            }
        }
        return ExitCodes.Played;
    }

    // What a start to the first frame allocates, with room to spare (about 16 MB for the lab).
    private const long StartAllowance = 64L << 20;

    // A heap kept small (a memory limit) may not have room for the allowance: the start then goes without.
    private static bool HoldCollections()
    {
        try { return GC.TryStartNoGCRegion(StartAllowance); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { return false; }
    }

    // The start may have outgrown the allowance; the runtime then collected and ended the hold itself.
    private static void AllowCollections()
    {
        if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }

    // Ctrl+C and a logout or shutdown end the game the way closing the window does: the frame loop sees the
    // quit request, and the normal quit saves the record and the settings. A second signal while that is
    // under way is left to end the process at once.
    private static volatile bool signalled;

    private static PosixSignalRegistration? QuitOnSignal(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, ctx =>
            {
                // The handler runs on a thread other than the one stepping frames, so it only sets
                // the flag and requests the quit. Returning early leaves Cancel false, and the
                // system's default action then ends the process.
                if (signalled) return;
                signalled = true;
                // Without this the runtime would carry out the signal's default action and end the
                // process before the frame loop could stop normally.
                ctx.Cancel = true;
                Engine.Platform.App.Quit();
            });
        }
        catch (PlatformNotSupportedException) { return null; }
    }

    // Frames run one by one; each listed frame is saved as it is shown.
    private static bool RunWithShots(GameHost host, RaylibBackend backend, AppOptions o)
    {
        // The caller makes sure the list is not empty, and it is sorted, so its last entry is the
        // highest frame. With shots at 10 and 60 the run ends at 60 without --frames or with
        // --frames 30, and at 100 with --frames 100.
        int last = Math.Max(o.Frames, o.ScreenshotsAt[^1].Frame);
        int next = 0;
        bool ok = true;
        for (int frame = 1; frame <= last && !backend.CloseRequested && !Engine.Platform.App.QuitRequested; frame++)
        {
            host.StepFrame();
            // A loop, because several files may name the same frame. next only moves forward,
            // which works because the list is in frame order.
            while (next < o.ScreenshotsAt.Count && o.ScreenshotsAt[next].Frame == frame)
            {
                var file = o.ScreenshotsAt[next++].File;
                if (!backend.Screenshot(file)) { Console.Error.WriteLine($"BlobLab: the screenshot {file} was not written"); ok = false; }
            }
            // The plain --screenshot belongs to the final frame and is taken before the quit
            // request below.
            if (frame == last && o.Screenshot != null && !backend.Screenshot(o.Screenshot)) ok = false;
        }
        host.Quit();
        // A run closed early leaves next short of the count, so missing pictures count as a
        // failure even when each save that was tried worked.
        return ok && next == o.ScreenshotsAt.Count;
    }
}
