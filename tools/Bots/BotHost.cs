using System.Numerics;
using BlobLab;
using BlobLab.Elements;
using Engine.Headless;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;

namespace Bots;

/// <summary>
/// The game in a headless desktop host over its real content and a data folder of the bot's own. Errors
/// and exceptions of the log are written down; a restart keeps the data folder, as a real second start would.
/// </summary>
public sealed class BotHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessBackend Backend { get; private set; } = null!;
    public GameHost Host { get; private set; } = null!;
    public string DataDir { get; }
    public int Seed { get; }
    /// <summary>Errors and exceptions logged since the last <see cref="TakeErrors"/>.</summary>
    private readonly List<string> errors = new();
    private readonly bool ownsDataDir;
    public long Frames { get; private set; }
    public double SimulatedSeconds => Frames * (double)FrameSeconds;
    public (int width, int height) ScreenSize { get; private set; } = (1280, 800);

    private readonly Action? afterInstall;

    /// <param name="afterInstall">Runs after the game is installed in each new host (extra scenes for a test).</param>
    public BotHost(int seed, string? dataDir = null, Action? afterInstall = null)
    {
        this.afterInstall = afterInstall;
        Seed = seed;
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "bloblab-bot-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(DataDir);
        Log.Echo = false;
        Log.Logged += OnLog;
        Start();
    }

    private void Start()
    {
        Backend = new HeadlessBackend(DeviceKind.Desktop) { ScreenSize = ScreenSize };
        Host = new GameHost(Backend, new HostOptions
        {
            PersistentDataPath = DataDir, ScreenWidth = ScreenSize.width, ScreenHeight = ScreenSize.height, RandomSeed = Seed,
        });
        BlobLabGame.Install();
        afterInstall?.Invoke();
        // A new host starts the engine's events empty, so this is made again at every start.
        SceneLoader.Loaded += name => { SceneLoads++; SceneLoaded?.Invoke(name); };
    }

    /// <summary>Scenes built so far, reloads of the same scene included.</summary>
    public int SceneLoads { get; private set; }
    public event Action<string>? SceneLoaded;

    private void OnLog(LogKind kind, string message, string stack)
    {
        if (kind is LogKind.Error or LogKind.Exception) errors.Add(message);
    }

    public List<string> TakeErrors()
    {
        var e = new List<string>(errors);
        errors.Clear();
        return e;
    }

    public ScriptedInput Input => Backend.Input;
    public string Scene => SceneLoader.ActiveName;

    public void Load(string scene)
    {
        SceneLoader.Load(scene);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Host.IsQuit; i++)
        {
            Host.StepFrame();
            Frames++;
        }
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameSeconds)));

    /// <summary>Steps until the condition holds; answers whether it did within the time given.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)(maxSeconds / FrameSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Resize(int width, int height)
    {
        ScreenSize = (width, height);
        Backend.ScreenSize = ScreenSize;
    }

    /// <summary>Quits the game as closing the window does (everything saved), then starts it again on the same data folder.</summary>
    public void Restart(string scene)
    {
        Host.Quit();
        Host.Dispose();
        Start();
        Load(scene);
    }

    /// <summary>Screen pixel (origin bottom left, as the input takes it) of a world point, through the main camera.</summary>
    public Vector2 Pixel(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return Vector2.Zero;
        var s = cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        Log.Logged -= OnLog;
        if (!Host.IsQuit) Host.Quit();
        Host.Dispose();
        if (ownsDataDir) try { Directory.Delete(DataDir, true); } catch { }
    }

    public static BlobController? Blob => BlobController.Instance;
}
