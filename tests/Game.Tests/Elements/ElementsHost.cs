using System.Runtime.CompilerServices;
using BlobLab;
using BlobLab.Elements;
using Engine.Assets;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Platform;

namespace Game.Tests.Elements;

/// <summary>
/// A headless host over the small element fixture (H, P and a two-record table), with the game's loaders
/// installed, a private data folder and the log captured.
/// </summary>
public sealed class ElementsHost : BareHost
{
    public List<string> Logged { get; } = new();
    public string SavePath => Path.Combine(DataDir, EvolutionTracker.FileName);

    /// <summary>A given data folder is left in place afterwards, for a next start to read.</summary>
    public ElementsHost(string? dataDir = null, string? contentRoot = null)
        : base(new HostOptions { ContentRoot = contentRoot ?? FixtureRoot(), PersistentDataPath = dataDir }, install: true) { }

    protected override void OnLog(LogKind kind, string message) { lock (Logged) Logged.Add(message); }

    public static string FixtureRoot([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Fixture");

    /// <summary>Registers a description made in code under Elements/ + symbol.</summary>
    public static BlobDescription Element(string symbol, int atomicNumber, params BlobEvo[] evos)
    {
        var d = new BlobDescription { Name = symbol, AtomicNumber = atomicNumber, evos = evos.ToList() };
        AssetStore.Register(BlobDescription.Folder + symbol, d);
        return d;
    }

    public static BlobEvo Rule(string target, BlobEvoCondition c, float percent = 1, bool chain = false) =>
        new() { TargetDescription = target, Condition = c, Percent = percent, ChainEvo = chain };

    /// <summary>A blob object the way a scene builder makes one: settings first, then its creation call.</summary>
    public static T Blob<T>(BlobDescription? preset, Action<T>? init = null) where T : BlobController, new() =>
        Objects.Build(() => Node.Create("Blob").Add<T>(c => { c.MainDescription = preset; init?.Invoke(c); }));

    public static EvolutionTracker Tracker() => Objects.Build(() => Node.Create("Tracker").Add<EvolutionTracker>());

}
