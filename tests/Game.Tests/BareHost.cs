using BlobLab;
using Engine.Headless;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

namespace Game.Tests;

/// <summary>
/// A headless host with nothing loaded: a private data folder (removed afterwards unless it was given), the
/// game installed when asked, and the log handed to <see cref="OnLog"/>. Every rig of these tests is one;
/// <see cref="Scenes.SceneRig"/> loads a scene of the game into it.
/// </summary>
public class BareHost : IDisposable
{
    public HeadlessBackend Backend { get; } = new();
    public GameHost Host { get; }
    public ScriptedInput Input => Backend.Input;
    public string DataDir { get; }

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

    private void Heard(LogKind kind, string message, string stack) => OnLog(kind, message);

    /// <summary>Every line of the log while the host runs (web calls may log from other threads).</summary>
    protected virtual void OnLog(LogKind kind, string message) { }

    public virtual void Step(int frames = 1) => Host.StepFrames(frames);
    public void StepSeconds(float s) => Step((int)MathF.Ceiling(s * 60 - 1e-3f));

    public virtual void Dispose()
    {
        Log.Logged -= Heard;
        Host.Dispose();
        if (ownsDataDir) try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
