using BlobLab.Elements;
using BlobLab.Scenes;
using BlobLab.Scenes.Machines;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>The shared machine scene protocol, on a stand-in machine built the way every machine is.</summary>
public class MachineSceneTests
{
    private static SceneRig Machine(bool congratulations, string element = "Na") => StandInMachine.Load(congratulations, element);

    private static void EvolveTo(SceneRig rig, string symbol) => StandInMachine.EvolveTo(rig, symbol);

    private static int Z(string symbol) => BlobDescription.Find(symbol)!.AtomicNumber;

    /// <summary>
    /// Press has to be accepted, so no fade may be running; the 1.5 seconds then cover the fade-out
    /// and the load of the next scene.
    /// </summary>
    private static void Back(SceneRig rig)
    {
        Assert.True(BackButton.Instance!.Press());
        rig.StepSeconds(1.5f);
    }

    [Fact]
    public void A_new_element_passed_on_the_way_to_a_known_one_is_recorded_and_the_way_back_is_the_lab()
    {
        using var rig = Machine(congratulations: true);
        // K is known and Mg is not, so the flag goes up at Mg and down again at K.
        Seed.Discovered(Z("K"));
        EvolveTo(rig, "Mg");
        Assert.True(SceneSwitch.Instance!.ForceCongratulations);
        EvolveTo(rig, "K");
        Assert.False(SceneSwitch.Instance.ForceCongratulations);
        // Mg is still unrecorded here; leaving the machine writes it down.
        Assert.False(EvolutionTracker.ElementHasBeenEvolved(Z("Mg")));
        Back(rig);
        Assert.Equal("Lab", rig.Active);
        Assert.True(EvolutionTracker.ElementHasBeenEvolved(Z("Mg")));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Two_new_elements_record_the_first_and_leave_the_last_to_the_congratulations()
    {
        using var rig = Machine(congratulations: true);
        EvolveTo(rig, "Mg");
        EvolveTo(rig, "K");
        Back(rig);
        Assert.Equal(BlobLab.Scenes.Table.CongratulationsScene.SceneName, rig.Active);
        Assert.True(EvolutionTracker.ElementHasBeenEvolved(Z("Mg")));
        // K, the last new element, stays unrecorded because the congratulations scene is still to
        // present it.
        Assert.False(EvolutionTracker.ElementHasBeenEvolved(Z("K")));
    }

    [Fact]
    public void A_new_element_when_the_game_quits_in_the_machine_is_recorded_all_the_same()
    {
        using var rig = Machine(congratulations: false);
        EvolveTo(rig, "Mg");
        // No scene change happens here, so the recording has to come from quitting itself.
        rig.Host.Quit();
        Assert.True(EvolutionTracker.ElementHasBeenEvolved(Z("Mg")));
    }

    [Fact]
    public void Force_congratulations_wins_over_the_name_asked_for()
    {
        using var rig = Machine(congratulations: true);
        var sw = SceneSwitch.Instance!;
        sw.ForceCongratulations = true;
        Assert.True(sw.StartFaidOut("Lab", System.Numerics.Vector3.Zero));
        Assert.Equal(BlobLab.Scenes.Table.CongratulationsScene.SceneName, sw.Destination);
        rig.StepSeconds(1.5f);
        Assert.Equal(BlobLab.Scenes.Table.CongratulationsScene.SceneName, rig.Active);
    }

    [Fact]
    public void The_machine_scene_sets_its_presets_and_hooks()
    {
        using var rig = Machine(congratulations: false);
        Assert.False(rig.Blob.EvoLock);
        Assert.Equal(60, Engine.Timing.Clock.TargetFrameRate);
        Assert.True(BlobLab.Audio.AudioManager.instance.IsPooled("selectTool"));
        Assert.False(BlobLab.Physics.ScenePhysics.Current.IsLab);
        Assert.Equal(BlobEvoCondition.HEAT, BackButton.Instance!.BlobEvoHintCondition);
    }
}
