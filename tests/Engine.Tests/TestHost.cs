/*
 * Pairs a HeadlessBackend with the GameHost that runs on it, so a test steps frames by hand and
 * reads the results from the backend.
 */
using Engine.Headless;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>A fresh headless host per test; its temporary data folder is removed afterwards.</summary>
public sealed class TestHost : IDisposable
{
    public HeadlessBackend Backend { get; }
    public GameHost Host { get; }
    public ScriptedInput Input => Backend.Input;

    private readonly bool ownsDataFolder;

    public TestHost(HostOptions? options = null)
    {
        Backend = new HeadlessBackend();
        // Noted before the host exists, because a path found in its options at disposal does not
        // tell who chose it.
        ownsDataFolder = options?.PersistentDataPath == null;
        Host = new GameHost(Backend, options ?? new HostOptions());
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Dispose()
    {
        var dir = Host.Options.PersistentDataPath;
        // The host shuts down before its folder is deleted.
        Host.Dispose();
        try { if (ownsDataFolder && dir != null && Directory.Exists(dir)) Directory.Delete(dir, true); } catch { }
    }
}
