using BlobLab.Elements;
using BlobLab.Elements.Effects;
using Engine.Core;

namespace BlobLab.Scenes;

/// <summary>
/// The components every scene with a creature has (the discovery tracker, the back key, the diagnostics
/// key, the lingering effects), on one object that goes with the scene; those others look up register in
/// the scene's services (<see cref="Engine.Scenes.Scene.Services"/>). A new one is one more line here.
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
