using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
namespace BlobLab;

/// <summary>Registers the game's scenes, templates and asset loaders with the engine of the current host.</summary>
public static class BlobLabGame
{
    /// <summary>The scene a normal start opens.</summary>
    public static string FirstScene => Scenes.Sandbox.SceneName;

    public static void Install()
    {
        Elements.ElementContent.Install();
        Voices.Install();
        Elements.BlobLooks.Install();
        Elements.BlobFaces.Install();
        Elements.IceTemplates.Install();
        Elements.EffectTemplates.Install();
        // Developer room; the first playable starts there until the lab exists.
        Scenes.Sandbox.Register();
    }
}
