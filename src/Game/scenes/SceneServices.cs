using BlobLab.Elements;
using BlobLab.Elements.Effects;
using Engine.Core;

namespace BlobLab.Scenes;

/// <summary>
/// The services every scene with a creature has, on one object that goes with the scene. A new
/// per-scene service is one more line here.
/// </summary>
public static class SceneServices
{
    public const string NodeName = "SceneServices";

    public static Node Add(BlobSceneOptions options)
    {
        var n = Node.Create(NodeName);
        n.Add<EvolutionTracker>();
        n.Add<BackKey>();
        n.Add<Device.DiagnosticsKey>();
        if (options.LingeringEffects) n.Add<BlobEffectLoader>();
        return n;
    }
}
