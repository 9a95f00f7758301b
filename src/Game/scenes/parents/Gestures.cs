using Engine.Core;
using Engine.Input;

namespace BlobLab.Scenes.Parents;

/// <summary>The gesture recogniser's start-up object: one, made on first need and kept across scenes.</summary>
public static class Gestures
{
    public const string ObjectName = "Gestures";

    public static GestureRecognizer Startup()
    {
        var existing = Objects.Find<GestureRecognizer>();
        if (existing != null && existing.IsAlive) return existing;
        var n = Node.Create(ObjectName);
        Objects.KeepAcrossScenes(n);
        return n.Add<GestureRecognizer>();
    }
}
