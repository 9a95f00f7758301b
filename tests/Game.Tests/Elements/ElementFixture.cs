using System.Runtime.CompilerServices;
using BlobLab;
using BlobLab.Elements;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Elements;

/// <summary>
/// The small element fixture (H, P and a two-record table) in a bare host with the game's loaders installed,
/// and elements, rules, blobs and trackers made in code the way the game's files and scenes make them.
/// </summary>
public static class ElementFixture
{
    /// <summary>A host over the fixture (or the given content); a given data folder is left in place afterwards, for a next start to read.</summary>
    public static BareHost NewHost(string? dataDir = null, string? contentRoot = null) =>
        new(new HostOptions { ContentRoot = contentRoot ?? FixtureRoot(), PersistentDataPath = dataDir }, install: true);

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
