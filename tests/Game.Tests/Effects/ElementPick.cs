using BlobLab.Elements;
using Engine.Assets;

namespace Game.Tests.Effects;

/// <summary>Elements chosen from the catalogue by what they are and what their rules do, not by symbol.</summary>
public static class ElementPick
{
    public static IEnumerable<BlobDescription> All()
    {
        var folder = Path.Combine(AssetStore.FindContentRoot(), "Elements");
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name == ElementContent.TableName) continue;
            if (BlobDescription.Find(name) is { } d) yield return d;
        }
    }

    public static bool Has(BlobDescription d, BlobEvoCondition c) => d.evos.Any(e => e.Condition == c);

    /// <summary>The first element (in symbol order) that matches; fails the test when the catalogue has none.</summary>
    public static BlobDescription First(Func<BlobDescription, bool> match, string what) =>
        All().FirstOrDefault(match) ?? throw new InvalidOperationException("the catalogue has no " + what);

    public static bool Gas(BlobDescription d) => d.ShapeType == BlobShapeType.GAS;
    public static bool Soft(BlobDescription d) => d.ShapeType == BlobShapeType.BLOB;
    public static bool Solid(BlobDescription d) => d.ShapeType == BlobShapeType.MESH;
}
