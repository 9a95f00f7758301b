using BlobLab.Elements;
namespace BlobLab;

/// <summary>Registers the game's scenes, templates and asset loaders with the engine of the current host.</summary>
public static class BlobLabGame
{
    /// <summary>The scene a normal start opens.</summary>
    public static string FirstScene => Scenes.Scenes.First;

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
