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
          --size WxH         window size in pixels (default 1280x800)
          --windowed         start in a window (the default)
          --fullscreen       start full screen (F11 switches at any time)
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

        var options = new HostOptions { ScreenWidth = o.Width, ScreenHeight = o.Height, Fullscreen = o.Fullscreen };
        var backend = new RaylibBackend { KeepLastFrame = o.Screenshot != null };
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
            host.RunUntilClosed(o.Frames, o.Screenshot);
            if (o.Screenshot != null && !File.Exists(o.Screenshot))
            {
                Console.Error.WriteLine($"BlobLab: the screenshot {o.Screenshot} was not written");
                return 1;
            }
        }
        return 0;
    }
}
