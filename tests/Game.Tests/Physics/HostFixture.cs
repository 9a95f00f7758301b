using Engine.Headless;
using Engine.Hosting;

namespace Game.Tests.Physics;

/// <summary>A fresh headless host per test; its temporary data folder is removed afterwards.</summary>
public abstract class HostFixture : IDisposable
{
    protected GameHost Host { get; }
    protected HeadlessBackend Backend { get; } = new();

    protected HostFixture()
    {
        Host = new GameHost(Backend, new HostOptions());
    }

    protected void Frames(int n = 1) => Host.StepFrames(n);

    public virtual void Dispose()
    {
        var dir = Host.Options.PersistentDataPath;
        Host.Dispose();
        try { if (dir != null && Directory.Exists(dir)) Directory.Delete(dir, true); } catch { }
    }
}
