using System.Numerics;
using BlobLab.Scenes;
using BlobLab.Scenes.Lab;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>The lab on its real scene: machines lead to their scenes through the fade, missing scenes are refused.</summary>
public class LabTests
{
    /// <summary>The lab with a stand-in "Spinner" scene that counts how often it was built.</summary>
    private static SceneRig LabWithSpinner(out Func<int> built)
    {
        int count = 0;
        built = () => count;
        var rig = new SceneRig("Lab", beforeLoad: () => SceneLoader.Register("Spinner", () => { count++; Node.Create("SpinnerStandIn"); }));
        // Presses are ignored while the lab fades in.
        rig.StepSeconds(1f);
        Assert.False(SceneSwitch.Instance!.Faiding);
        return rig;
    }

    private static Vector3 MachineAt(string scene) => Objects.FindNode(scene)!.Xform.Position;

    [Fact]
    public void A_machine_tapped_twice_fades_out_and_loads_its_scene_once()
    {
        using var rig = LabWithSpinner(out var built);
        var at = MachineAt("Spinner");
        rig.Tap(at);
        Assert.True(SceneSwitch.Instance!.Faiding);
        Assert.Equal("Spinner", SceneSwitch.Instance.Destination);
        rig.Tap(at);
        rig.StepSeconds(2f);
        Assert.Equal("Spinner", rig.Active);
        Assert.Equal(1, built());
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_machine_whose_scene_is_missing_is_refused_with_one_line_and_the_lab_stays_usable()
    {
        using var rig = LabWithSpinner(out var built);
        // A machine whose scene is not in the game: the freezer, pointed at a scene nobody made.
        const string missing = "NoSuchMachine";
        Objects.FindNode("Freezer")!.Get<ToolButton>()!.SceneName = missing;
        rig.Tap(MachineAt("Freezer"));
        var line = Assert.Single(rig.Warnings, w => w.Contains(missing));
        Assert.Contains("not in the game", line);
        Assert.False(SceneSwitch.Instance!.Faiding);
        Assert.False(SceneSwitch.Instance.VeilShown);
        rig.StepSeconds(1.5f);
        Assert.Equal("Lab", rig.Active);
        Assert.True(BackButton.Instance!.idle);

        rig.Tap(MachineAt("Spinner"));
        rig.StepSeconds(2f);
        Assert.Equal("Spinner", rig.Active);
        Assert.Equal(1, built());
    }

    [Fact]
    public void The_home_button_fades_to_the_title_screen()
    {
        using var rig = LabWithSpinner(out _);
        var button = BackButton.Instance!;
        Assert.True(button.idle);
        rig.Tap(button.Xform.Position);
        Assert.True(SceneSwitch.Instance!.Faiding);
        rig.StepSeconds(1.5f);
        Assert.Equal("TitleScreen", rig.Active);
    }

    [Fact]
    public void The_lab_locks_evolution_builds_toy_shields_and_casts_the_blob_and_toy_shadows_on_the_rug_and_the_floor()
    {
        using var rig = LabWithSpinner(out _);
        var blob = rig.Blob;
        Assert.True(blob.EvoLock);
        Assert.True(BlobLab.Physics.ScenePhysics.Current.IsLab);
        var volume = blob.Get<Engine.Volumes.SphereVolume>()!;
        Assert.Equal("Blob", volume.Node.Tag);
        var shadow = Objects.Find<BlobLab.Elements.BlobShadow>()!;
        // The blob starts on the rug: its spot lies on the rug's top, over the band that would hide it.
        var spot = shadow.rend!;
        Assert.True(spot.Enabled);
        float rugTop = LabLayout.Room.Floor + LabProps.RugThickness;
        Assert.InRange(spot.Xform.Position.Y, rugTop + 0.01f, rugTop + 0.05f);
        Assert.InRange(spot.Xform.Position.X, blob.Xform.Position.X - 0.05f, blob.Xform.Position.X + 0.05f);

        // A toy resting on the bare floor beside the rug: its shadow is placed the same way, the spot on the floor.
        Objects.Instantiate(Engine.Assets.AssetStore.Load<Template>(BlobLab.Scenes.Lab.Toys.ToyTemplates.Folder + "BarMagnet")!, null,
            new Vector3(8, LabLayout.Room.Floor + 1.5f, 0));
        rig.StepSeconds(2f);
        var toyShadow = Objects.Find<BlobLab.Scenes.Lab.Toys.ToyShadow>()!;
        var toySpot = toyShadow.rend!;
        Assert.True(toySpot.Enabled);
        Assert.InRange(toySpot.Xform.Position.Y, LabLayout.Room.Floor + 0.01f, LabLayout.Room.Floor + 0.05f);
        Assert.InRange(toySpot.Xform.Position.X, 7, 9);
        float half = toyShadow.mat!.GetVector(BlobLab.Elements.BlobShadow.ScaleInput).Y;
        Assert.True(half > 0);
        Assert.Equal(LabLayout.Room.Floor + half - toyShadow.ShadowDepth, toyShadow.Xform.Position.Y, 2);
    }
}
