using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace BlobLab.Scenes.Parents;

/// <summary>The gesture recogniser's start-up object: one, made on first need, kept across scenes with the host's lasting services.</summary>
public static class Gestures
{
    public const string ObjectName = "Gestures";

    public static GestureRecognizer Startup()
    {
        if (GameHost.Lasting.Get<GestureRecognizer>() is { } existing) return existing;
        var n = Node.Create(ObjectName);
        Objects.KeepAcrossScenes(n);
        return GameHost.Lasting.Add(n.Add<GestureRecognizer>());
    }
}
