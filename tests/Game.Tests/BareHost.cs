using System.Numerics;
using BlobLab;
using BlobLab.Elements;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Render;

namespace Game.Tests;

/// <summary>
/// A headless host with nothing loaded: a private data folder (removed afterwards unless it was given), the
/// game installed when asked, and every line of the log written down. Tests that build their objects in code
/// use it as it is; <see cref="Scenes.SceneRig"/> loads a scene of the game into it.
/// </summary>
public class BareHost : IDisposable
{
    public HeadlessBackend Backend { get; } = new();
    public GameHost Host { get; }
    public ScriptedInput Input => Backend.Input;
    public string DataDir { get; }

    /// <summary>Every line of the log while the host runs (web calls may log from other threads, so lock it to read).</summary>
    public List<(LogKind kind, string message)> Logged { get; } = new();

    private readonly bool ownsDataDir;

    /// <param name="options">The host's options; the data folder is filled in unless given.</param>
    /// <param name="install">Install the game's scenes, templates and loaders.</param>
    /// <param name="device">What the backend says about the device (a headless desktop unless given).</param>
    public BareHost(HostOptions? options = null, bool install = false, DeviceFacts? device = null)
    {
        if (device != null) Backend.Device = device;
        options ??= new HostOptions();
        ownsDataDir = options.PersistentDataPath == null;
        DataDir = options.PersistentDataPath ??= Path.Combine(Path.GetTempPath(), "bloblab-test-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(DataDir);
        Backend.ScreenSize = (options.ScreenWidth, options.ScreenHeight);
        Host = new GameHost(Backend, options);
        Log.Logged += Heard;
        if (install) BlobLabGame.Install();
    }

    private void Heard(LogKind kind, string message, string stack)
    {
        lock (Logged) Logged.Add((kind, message));
    }

    private List<string> Messages(Func<LogKind, bool> which)
    {
        lock (Logged) return Logged.Where(l => which(l.kind)).Select(l => l.message).ToList();
    }

    /// <summary>Every message of the log, of any kind.</summary>
    public List<string> Lines => Messages(_ => true);
    /// <summary>The warnings, errors and exceptions of the log.</summary>
    public List<string> Problems => Messages(k => k != LogKind.Info);
    public List<string> Errors => Messages(k => k is LogKind.Error or LogKind.Exception);
    public List<string> Warnings => Messages(k => k == LogKind.Warning);

    /// <summary>Where the game keeps its discoveries in the data folder.</summary>
    public string SavePath => Path.Combine(DataDir, EvolutionTracker.FileName);

    public virtual void Step(int frames = 1) => Host.StepFrames(frames);
    public void StepSeconds(float s) => Step((int)MathF.Ceiling(s * 60 - 1e-3f));

    /// <summary>Steps until the condition holds, in real time as well (web calls answer on other threads).</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            Step(1);
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("no main camera");

    /// <summary>Screen pixel (origin bottom left) of a world point.</summary>
    public Vector2 Pixel(Vector3 world)
    {
        var s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Screen pixel (origin bottom left) of a world point on z = 0.</summary>
    public Vector2 Pixel(Vector2 world) => Pixel(new Vector3(world, 0));

    public virtual void Dispose()
    {
        Log.Logged -= Heard;
        Host.Dispose();
        if (ownsDataDir) try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
