/*
 * Checks the border between what belongs to one scene and what belongs to the session. The first
 * test leaves the lab for a scene that builds its own world, and compares the static instances
 * before and after. The second carries an element and the gauges from the lab to a machine and
 * back, changing both on the way. Scenes are loaded directly or through the back button, and
 * frames are stepped before the new instances are read.
 */
using System.Numerics;
using BlobLab;
using BlobLab.Elements;
using BlobLab.Elements.Controller;
using BlobLab.Input;
using BlobLab.Physics;
using BlobLab.Scenes;
using BlobLab.Scenes.Dev;
using BlobLab.Scenes.Lab;
using BlobLab.Scenes.Machines.Burner;
using Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>What a scene registers goes with it; what passes from scene to scene is the session's.</summary>
public class SceneStateTests
{
    [Fact]
    public void Nothing_the_lab_registered_is_reachable_from_a_scene_built_without_the_shared_builder()
    {
        using var rig = new SceneRig("Lab");
        // Kept so that the old scene's services can be counted after it has been replaced.
        var lab = Scene.Current;
        object?[] labs = { BlobController.Instance, B2DWorld.Instance, SimplyTouch.Instance, EvolutionTracker.Instance, SceneSwitch.Instance, BackButton.Instance, LabCamera.Instance, LabCameraHook.Current };
        Assert.All(labs, Assert.NotNull);
        Assert.True(ScenePhysics.Current.IsLab);

        // The contact sheet makes its own world, touch and creatures, and none of the lab's hooks.
        SceneLoader.Load(ContactSheet.SceneName);
        rig.Step(2);
        Assert.Equal(ContactSheet.SceneName, rig.Active);
        Assert.Equal(0, lab.Services.Count);
        object?[] now = { BlobController.Instance, B2DWorld.Instance, SimplyTouch.Instance, EvolutionTracker.Instance, SceneSwitch.Instance, BackButton.Instance, LabCamera.Instance, LabCameraHook.Current };
        // Null is accepted, as the contact sheet lacks some of these; only an object left over
        // from the lab fails.
        Assert.DoesNotContain(now, o => o != null && labs.Contains(o));
        Assert.NotNull(B2DWorld.Instance);
        Assert.False(ScenePhysics.Current.IsLab);
        // Without the lab's camera hook the pointer position comes back unchanged: (3, 4) stays
        // (3, 4).
        Assert.Equal(new Vector2(3, 4), ScenePhysics.Current.PointerToWorld(new Vector2(3, 4)));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_session_carries_the_element_and_the_gauges_to_a_machine_and_back()
    {
        // The element is set before the lab loads, because the blob takes it up while the scene is
        // built.
        using var rig = new SceneRig("Lab", beforeLoad: () => EvolutionTracker.Data.LastUsedElement = "Na");
        rig.Blob.StatusData.Coldness = 40;
        SceneLoader.Load(BurnerScene.SceneName);
        rig.Step(2);
        var inMachine = rig.Blob;
        Assert.Equal("Na", inMachine.MainDescription!.Name);
        // The range leaves room for a little drift from 40 during the frames stepped since the
        // load.
        Assert.InRange(inMachine.StatusData.Coldness, 39, 40);
        rig.StepSeconds(1);     // the fade-in ends

        // A known element, so the way back is the lab; it keeps some heat.
        Seed.Discovered(BlobDescription.Find("K")!.AtomicNumber);
        inMachine.Evolve(BlobDescription.Find("K"), new BlobEvo { TargetDescription = "K", Condition = BlobEvoCondition.HEAT });
        inMachine.StatusData.Hotness = 25;
        Assert.True(BackButton.Instance!.Press());
        rig.StepSeconds(1.5f);

        Assert.Equal(LabScene.SceneName, rig.Active);
        // The controller is a new object in each scene, yet its StatusData is the session's own
        // Gauges object, which is how the heat survives.
        Assert.NotSame(inMachine, rig.Blob);
        Assert.Equal("K", rig.Blob.MainDescription!.Name);
        Assert.InRange(rig.Blob.StatusData.Hotness, 5, 25);
        Assert.Same(GameSession.Current.Gauges, rig.Blob.StatusData);
        Assert.Equal("K", EvolutionTracker.LastUsedElement);
        Assert.Empty(rig.Errors);
    }
}
