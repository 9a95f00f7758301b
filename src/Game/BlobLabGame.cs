using BlobLab.Elements;
using BlobLab.Elements.Effects;
using BlobLab.Elements.Electricity;
using BlobLab.Elements.Face;
using BlobLab.Elements.Ice;
using BlobLab.Elements.Looks;
using BlobLab.Elements.Voice;
namespace BlobLab;

/// <summary>Registers the game's scenes, templates and asset loaders with the engine of the current host.</summary>
public static class BlobLabGame
{
    /// <summary>The product's name: the window's title, the data folder, the environment overrides (BLOBLAB_...).</summary>
    public const string ProductName = "BlobLab";

    /// <summary>The scene a normal start opens.</summary>
    public static string FirstScene => Scenes.Scenes.First;

    /// <summary>Starts, on spare cores, what the first scene would otherwise wait for; called before the window opens.</summary>
    public static void PrepareAhead(string firstScene)
    {
        // Made ahead for a scene that does not need it, the serialiser would only slow that scene's start.
        if (Scenes.Scenes.KeepsRecord(firstScene)) PersistentData.PrepareSerializer();
    }

    public static void Install()
    {
        ElementContent.Install();
        Voices.Install();
        BlobLooks.Install();
        BlobFaces.Install();
        IceTemplates.Install();
        Scenes.Lab.Toys.ToyTemplates.Install();
        Elements.MiniBlobs.MiniBlobTemplates.Install();
        ElectricityTemplates.Install();
        EffectTemplates.Install();
        Scenes.Parents.ParentalLock.Install();
        Scenes.Scenes.Register();
        // Errors of the whole run go to the crash reports (on the desktop, a file in the data folder).
        Device.LogHandler.Init();
    }
}
