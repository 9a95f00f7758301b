using BlobLab.Scenes;

namespace Game.Tests.Scenes;

/// <summary>Every scene of the game's list loads and runs two seconds without an error in the log.</summary>
public class EverySceneTests
{
    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        // One row per name, so a scene added to the list is tested without a change here.
        foreach (var n in BlobLab.Scenes.Scenes.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Loads_and_runs_120_frames_without_an_error(string scene)
    {
        using var rig = new SceneRig(scene);
        rig.Step(120);
        // The start scene hands over to the title at once.
        Assert.Equal(scene == BlobLab.Scenes.Scenes.First ? BlobLab.Scenes.Title.TitleScreen.SceneName : scene, rig.Active);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_list_names_each_scene_once_and_starts_with_the_intro()
    {
        var names = BlobLab.Scenes.Scenes.Names.ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal("Start", BlobLab.Scenes.Scenes.First);
        Assert.Contains("TitleScreen", names);
        Assert.Contains("Lab", names);
        Assert.Contains("Sandbox", names);
    }
}
