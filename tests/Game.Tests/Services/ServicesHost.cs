using BlobLab;
using BlobLab.Services;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;

namespace Game.Tests.Services;

/// <summary>
/// A headless host over the game's content with an empty room (or the named scene) loaded, a private data folder, the log
/// captured and the product record of the test (the shipped one unless given).
/// </summary>
public sealed class ServicesHost : BareHost
{
    public const string Room = "ServicesTestRoom";
    public List<string> Logged { get; } = new();

    public ServicesHost(ProductInfo? product = null, int width = 1280, int height = 800, float dpi = 0, float frameDelta = 1f / 60f, string scene = Room)
        : base(new HostOptions { ScreenWidth = width, ScreenHeight = height, Dpi = dpi, HeadlessFrameDelta = frameDelta, MaxDelta = 1f })
    {
        ProductInfo.Current = product ?? new ProductInfo();
        BlobLabGame.Install();
        SceneLoader.Register(Room, () => Node.Create("Room"));
        SceneLoader.Load(scene);
        Step(1);
    }

    protected override void OnLog(LogKind kind, string message) { lock (Logged) Logged.Add(message); }

    public Controller Controller => Controller.Instance!;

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
}
