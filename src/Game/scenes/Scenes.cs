using BlobLab.Scenes.Dev;
using BlobLab.Scenes.Lab;
using BlobLab.Scenes.Title;
using Engine.Scenes;

namespace BlobLab.Scenes;

/// <summary>
/// Every scene of the game, by the name the engine loads. This is the only place a scene is registered:
/// the game installs this list, the app's --scene option checks against it, and the tests load each one.
/// </summary>
public static class Scenes
{
    /// <summary>The scene a normal start opens.</summary>
    public const string First = StartScene.SceneName;

    public static readonly IReadOnlyList<SceneEntry> All = new SceneEntry[]
    {
        new(StartScene.SceneName, StartScene.Build),
        new(TitleScreen.SceneName, TitleScreen.Build),
        new(LabScene.SceneName, LabScene.Build, KeepsRecord: true),
        new(Table.TableScene.SceneName, Table.TableScene.Build, KeepsRecord: true),
        new(Table.CongratulationsScene.SceneName, Table.CongratulationsScene.Build, KeepsRecord: true),
        new(Machines.Burner.BurnerScene.SceneName, Machines.Burner.BurnerScene.Build, KeepsRecord: true),
        new(Machines.Freezer.FreezerScene.SceneName, Machines.Freezer.FreezerScene.Build, KeepsRecord: true),
        new(Machines.Spinner.SpinnerScene.SceneName, Machines.Spinner.SpinnerScene.Build, KeepsRecord: true),
        new(Machines.Oscillator.OscillatorScene.SceneName, Machines.Oscillator.OscillatorScene.Build, KeepsRecord: true),
        new(Machines.Mixer.MixerScene.SceneName, Machines.Mixer.MixerScene.Build, KeepsRecord: true),

        new(Sandbox.SceneName, Sandbox.Build, Developer: true, KeepsRecord: true),
        new(PhotoBooth.PhotoBoothScene.SceneName, PhotoBooth.PhotoBoothScene.Build, Developer: true, KeepsRecord: true),
        new(LooksPreview.SceneName, LooksPreview.Build, Developer: true),
        new(FacePreview.SceneName, FacePreview.Build, Developer: true),
        new(Showcase.SceneName, Showcase.Build, Developer: true),
        new(ContactSheet.SceneName, ContactSheet.Build, Developer: true),
        new(BannerTest.SceneName, BannerTest.Build, Developer: true),
    };

    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static bool Has(string name) => All.Any(s => s.Name == name);

    /// <summary>Whether the scene reads the discovery record as it starts.</summary>
    public static bool KeepsRecord(string name) => All.Any(s => s.Name == name && s.KeepsRecord);

    /// <summary>Hands every scene's builder to the engine.</summary>
    public static void Register()
    {
        foreach (var s in All) SceneLoader.Register(s.Name, s.Build);
    }
}
