using Engine.Desktop;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;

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
          --timings          print the CPU and wall time per frame when the run ends
          --help             show this text
        """;

    public static int Main(string[] args)
    {
        if (!AppOptions.TryParse(args, out var o, out var error))
        {
            Console.Error.WriteLine($"BlobLab: {error}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        var options = new HostOptions { ScreenWidth = o.Width, ScreenHeight = o.Height, Fullscreen = o.Fullscreen, Quality = o.Quality };
        var backend = new RaylibBackend { KeepLastFrame = o.Screenshot != null || o.ScreenshotsAt.Count > 0 };
        GameHost host;
        try { host = new GameHost(backend, options); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"BlobLab: cannot start: {e.Message}");
            return 1;
        }
        using (host)
        {
            BlobLabGame.Install();
            if (!SceneLoader.Has(Showcase.SceneName)) SceneLoader.Register(Showcase.SceneName, Showcase.Build);

            string scene;
            if (o.Scene != null)
            {
                if (!SceneLoader.Has(o.Scene))
                {
                    var known = SceneLoader.Names.OrderBy(n => n, StringComparer.Ordinal);
                    Console.Error.WriteLine($"BlobLab: unknown scene \"{o.Scene}\". Known scenes: {string.Join(", ", known)}");
                    return 2;
                }
                scene = o.Scene;
            }
            else
            {
                var first = BlobLabGame.FirstScene;
                scene = !string.IsNullOrEmpty(first) && SceneLoader.Has(first) ? first : Showcase.SceneName;
            }

            host.Boot(scene);
            if (o.ScreenshotsAt.Count > 0)
            {
                if (!RunWithShots(host, backend, o)) return 1;
            }
            else if (o.Timings) FrameTimings.Run(host, o.Frames, o.Screenshot, backend);
            else host.RunUntilClosed(o.Frames, o.Screenshot);
            if (o.Screenshot != null && !File.Exists(o.Screenshot))
            {
                Console.Error.WriteLine($"BlobLab: the screenshot {o.Screenshot} was not written");
                return 1;
            }
        }
        return 0;
    }

    // Frames run one by one; each listed frame is saved as it is shown.
    private static bool RunWithShots(GameHost host, RaylibBackend backend, AppOptions o)
    {
        int last = Math.Max(o.Frames, o.ScreenshotsAt[^1].Frame);
        int next = 0;
        bool ok = true;
        for (int frame = 1; frame <= last && !backend.CloseRequested && !Engine.Platform.App.QuitRequested; frame++)
        {
            host.StepFrame();
            while (next < o.ScreenshotsAt.Count && o.ScreenshotsAt[next].Frame == frame)
            {
                var file = o.ScreenshotsAt[next++].File;
                if (!backend.Screenshot(file)) { Console.Error.WriteLine($"BlobLab: the screenshot {file} was not written"); ok = false; }
            }
            if (frame == last && o.Screenshot != null && !backend.Screenshot(o.Screenshot)) ok = false;
        }
        host.Quit();
        return ok && next == o.ScreenshotsAt.Count;
    }
}
