using BlobLab.Elements;
using Game.Tests.Catalogue;

namespace Game.Tests.Lab;

/// <summary>Elements of the real catalogue chosen by what they are, not by name.</summary>
public static class ElementPick
{
    public static IEnumerable<BlobDescription> All()
    {
        foreach (var e in CatalogueFiles.Load().Table)
            if (BlobDescription.Find(e.symbol) is { } d) yield return d;
    }

    public static BlobDescription First(Func<BlobDescription, bool> rule) =>
        All().FirstOrDefault(rule) ?? throw new InvalidOperationException("no element in the catalogue fits");

    public static bool HasMixing(BlobDescription d) =>
        d.evos.Any(e => e.Condition == BlobEvoCondition.MIXING && BlobDescription.Find(e.TargetDescription) != null);

    /// <summary>The element the first usable mixing rule leads to, or none.</summary>
    public static BlobDescription? MixingTarget(BlobDescription d)
    {
        foreach (var e in d.evos)
            if (e.Condition == BlobEvoCondition.MIXING && BlobDescription.Find(e.TargetDescription) is { } t) return t;
        return null;
    }
}
