/*
 * Drives the live back button, reached through BackButton.Instance, in headless scenes whose time
 * passes only when a test steps the rig. The tests load StandInMachine, act by touch, key,
 * evolution or direct call, step some frames, and then read the button's state or ask Playing
 * which clip runs. The rig must be loaded first, since the button belongs to the scene it builds.
 * The Escape test follows the request further, into SceneSwitch and on to the lab.
 */
using BlobLab.Scenes;

namespace Game.Tests.Scenes;

/// <summary>The back button in a machine scene: hint when the machine cannot help, flip after an evolution, press and cancel.</summary>
public class BackButtonTests
{
    private static bool Playing(string clip) => BackButton.Instance!.anim!.IsPlaying(clip);

    [Fact]
    public void A_machine_that_cannot_evolve_the_blob_hints_after_20_idle_seconds_until_an_evolution_makes_it_useful()
    {
        // Krypton has no rule for heat.
        using var rig = StandInMachine.Load(element: "Kr");
        var button = BackButton.Instance!;
        Assert.True(button.showHint);
        // Loading has already run 62 frames, so this reaches about 19 s of scene time and the next
        // 2.5 s about 21.5 s: the two checks bracket the 20 s limit.
        rig.StepSeconds(18f);
        Assert.False(Playing(BackButtonClips.Hint));
        rig.StepSeconds(2.5f);
        Assert.True(Playing(BackButtonClips.Hint));
        // It starts again as soon as it ends.
        rig.StepSeconds(2f);
        Assert.True(Playing(BackButtonClips.Hint));

        StandInMachine.EvolveTo(rig, "Na");
        Assert.False(button.showHint);
        Assert.True(button.fliped);
        rig.Step(2);
        Assert.Equal(0, button.hintTimer);
    }

    [Fact]
    public void An_evolution_during_the_intro_flips_the_button_only_after_the_intro()
    {
        // With no settling time only the two frames of the load have run. Three more make five,
        // early enough to catch the intro still playing.
        using var rig = StandInMachine.Load(settle: 0);
        rig.Step(3);
        Assert.True(Playing(BackButtonClips.Intro));
        StandInMachine.EvolveTo(rig, "Mg");
        Assert.False(Playing(BackButtonClips.Flip));
        Assert.True(rig.Host.RunUntil(() => Playing(BackButtonClips.Flip), 60));
        Assert.False(Playing(BackButtonClips.Intro));
    }

    [Fact]
    public void A_press_that_slides_off_raises_nothing_and_springs_back_and_a_second_click_does_nothing()
    {
        using var rig = StandInMachine.Load();
        var button = BackButton.Instance!;
        int clicks = 0;
        button.OnBackButton += () => clicks++;
        var at = rig.Pixel(button.Xform.Position);
        rig.Input.TouchDown(0, at);
        rig.Step(10);
        Assert.True(button.pressed);
        Assert.True(button.pushBack < -20);
        // Pixels count from the bottom left, so this carries the finger right and down, off the
        // button. The frame stepped before the lift lets the move be seen as a step of its own.
        rig.Input.TouchMove(0, at + new System.Numerics.Vector2(400, -300));
        rig.Step(1);
        rig.Input.TouchUp(0);
        rig.Step(60);
        Assert.Equal(0, clicks);
        Assert.False(button.pressed);
        Assert.True(button.pushBack > -1.5f);

        // The accepted click ends the idle state, which is why the same tap again leaves the count
        // at 1.
        rig.Tap(button.Xform.Position);
        Assert.Equal(1, clicks);
        Assert.False(button.idle);
        rig.Tap(button.Xform.Position);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Set_active_hides_and_shows_and_does_not_replay_the_intro_when_already_shown()
    {
        using var rig = StandInMachine.Load();
        var button = BackButton.Instance!;
        button.SetActive(true);
        Assert.False(Playing(BackButtonClips.Intro));
        button.SetActive(false);
        Assert.True(Playing(BackButtonClips.Deactivate));
        Assert.False(button.idle);
        button.SetActive(true);
        Assert.True(Playing(BackButtonClips.Intro));
        rig.StepSeconds(1f);
        Assert.True(button.idle);
    }

    [Fact]
    public void Escape_is_the_back_button_with_its_guards()
    {
        using var rig = StandInMachine.Load();
        rig.Input.KeyPress(Engine.Input.Key.Escape);
        rig.Step(1);
        Assert.True(SceneSwitch.Instance!.Faiding);
        Assert.Equal("Lab", SceneSwitch.Instance.Destination);
        // A second Escape during the fade changes nothing.
        rig.Input.KeyPress(Engine.Input.Key.Escape);
        rig.Step(1);
        Assert.True(rig.Host.RunUntil(() => rig.Active == "Lab", 120));
        Assert.Empty(rig.Errors);
    }
}
