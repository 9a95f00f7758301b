using System.Numerics;
using BlobLab.Elements;
using BlobLab.Scenes;
using Engine.Hosting;

namespace Bench;

/// <summary>Extra full creatures for the crowd benches: a mix of soft, solid and gas blobs.</summary>
internal static class BenchCreatures
{
    public static readonly string[] Elements = { "Na", "Fe", "Cl", "Fr", "Cu", "He", "K", "Au" };

    /// <summary>
    /// Adds creatures 2..<paramref name="count"/> spread along x from <paramref name="left"/> over
    /// <paramref name="width"/> at height <paramref name="y"/>, each its own element of <see cref="Elements"/>.
    /// </summary>
    public static void Add(GameHost host, int count, float left, float width, float y)
    {
        var blobs = new List<BlobController>();
        for (int i = 1; i < count; i++)
            blobs.Add(BlobScene.BuildBlob(new Vector3(left + width * i / count, y, 0), Elements[i], inheritState: false));
        // A new controller starts as the creature of the moment; then each becomes its own element.
        host.StepFrames(2);
        for (int i = 1; i < count; i++) blobs[i - 1].ChangeBlobDescription(Elements[i], false);
    }
}
