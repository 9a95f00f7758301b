using System.Numerics;
using BlobLab.Elements;
using BlobLab.Scenes;
using BlobLab.Scenes.Machines;
using BlobLab.Scenes.Machines.Burner;
using Engine.Anim;
using Game.Tests.Effects;

namespace Game.Tests.Machines;

/// <summary>The "Burner" scene played with a finger on its lever.</summary>
public class BurnerTests
{
    private static Vector3 Lever => BurnSlider.Instance!.Xform.Position;

    private static Vector3 FarRight => Lever + new Vector3(6, 0, 0);

    [Fact]
    public void Turning_the_lever_up_heats_an_element_with_a_heat_rule_until_it_evolves_at_its_threshold()
    {
        BlobEvo rule = null!;
        using var rig = MachineVisit.Open(BurnerScene.SceneName, () =>
        {
            var d = ElementPick.First(e => e.evos.Any(v => v.Condition == BlobEvoCondition.HEAT && BlobDescription.Find(v.TargetDescription) != null
                && !EvolutionTracker.ElementHasBeenEvolved(BlobDescription.Find(v.TargetDescription)!.AtomicNumber)), "element heat turns into an undiscovered one");
            rule = d.evos.First(v => v.Condition == BlobEvoCondition.HEAT);
            return d;
        });
        var start = rig.Blob.MainDescription!;
        MachineVisit.Drag(rig, Lever, FarRight);
        Assert.Equal(1, BurnSlider.Instance!.Percent);

        float threshold = rule.Percent * 100 * BlobController.EvolveAt, last = 0;
        for (int i = 0; i < 60 * 30 && rig.Blob.MainDescription == start; i++)
        {
            last = rig.Blob.StatusData.Hotness;
            rig.Step(1);
        }
        Assert.NotSame(start, rig.Blob.MainDescription);
        Assert.Equal(rule.TargetDescription, rig.Blob.MainDescription!.Name);
        // The gauge climbs at most 20 points a second, so it was just short of the threshold the frame before.
        // The blob's frame comes first: it cools the gauge a tenth, then measures; the burner raises it after.
        float measured = last - 0.1f;
        Assert.True(measured >= threshold - 0.01f && measured - 20f / 60 < threshold, $"{start.Name}: {measured} measured, threshold {threshold}");
        Assert.True(SceneSwitch.Instance!.ForceCongratulations);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void An_element_heat_cannot_change_is_happy_in_the_warm_bath_and_the_back_button_hints_after_a_while()
    {
        using var rig = MachineVisit.Open(BurnerScene.SceneName, () =>
            ElementPick.First(e => !ElementPick.Has(e, BlobEvoCondition.HEAT), "element without a heat rule"));
        var start = rig.Blob.MainDescription;
        var face = rig.Blob.blobFaceController!;
        MachineVisit.Drag(rig, Lever, FarRight);
        MachineVisit.Lift(rig);
        rig.StepSeconds(0.3f);
        Assert.False(face.Happy);
        rig.StepSeconds(3f);
        var burner = Engine.Core.Objects.Find<BurnerController>()!;
        Assert.True(burner.heat > 0.2f);
        Assert.True(face.Happy);
        Assert.True(rig.Blob.StatusData.Hotness > 20);
        Assert.True(burner.SmokeEmitter!.Emission.RatePerSecond > 2);
        Assert.True(burner.BubbleEmitter!.Emission.RatePerSecond > 20);

        rig.StepSeconds(20f);
        Assert.Same(start, rig.Blob.MainDescription);
        Assert.True(BackButton.Instance!.Get<AnimPlayer>()!.IsPlaying(BackButtonClips.Hint));
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_full_heat_the_creature_shakes_its_head_once_only_when_heat_cannot_change_it_and_never_after_it_just_changed(bool changes)
    {
        // A creature heat changes into one that has a heat rule of its own, locked for the rest of the visit.
        using var rig = MachineVisit.Open(BurnerScene.SceneName, () => changes
            ? ElementPick.First(e => e.evos.Any(v => v.Condition == BlobEvoCondition.HEAT && !v.ChainEvo
                && BlobDescription.Find(v.TargetDescription) is { } t && ElementPick.Has(t, BlobEvoCondition.HEAT)), "element heat turns into one heat could change again")
            : ElementPick.First(e => !ElementPick.Has(e, BlobEvoCondition.HEAT), "element without a heat rule"));
        var start = rig.Blob.MainDescription;
        var cue = Engine.Core.Objects.Find<NoChangeCue>()!;
        MachineVisit.Drag(rig, Lever, FarRight);
        MachineVisit.Lift(rig);
        rig.StepSeconds(20f);
        Assert.True(NoChangeCue.Power(rig.Blob.StatusData, BlobEvoCondition.HEAT) >= NoChangeCue.FullPower);
        Assert.Equal(changes, rig.Blob.MainDescription != start);
        Assert.Equal(!changes, cue.shown);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_lever_is_held_at_its_limits_ignores_presses_beside_it_and_one_finger_works_it()
    {
        var any = () => ElementPick.First(e => !ElementPick.Has(e, BlobEvoCondition.HEAT), "element without a heat rule");
        using var rig = MachineVisit.Open(BurnerScene.SceneName, any);
        var lever = BurnSlider.Instance!;
        var knob = lever.RotationParent!;
        Assert.Equal(0, lever.Percent);
        float off = knob.Euler.Y;

        // A press far from the lever moves nothing.
        MachineVisit.Drag(rig, Lever + new Vector3(-8, 4, 0), Lever + new Vector3(6, 4, 0));
        Assert.Null(lever.touch);
        Assert.Equal(0, lever.Percent);
        MachineVisit.Lift(rig);

        // Flicked past the right end within one frame: full, the knob at the other end of its turn.
        MachineVisit.Drag(rig, Lever, FarRight, steps: 1);
        rig.Step(1);
        Assert.Equal(1, lever.Percent);
        Assert.True(MathF.Abs(MathX360(off - 2 * lever.RotLimit) - MathX360(knob.Euler.Y)) < 0.1f, $"knob at {knob.Euler}, off at {off}");
        // A second finger on the lever does not take it over.
        MachineVisit.Drag(rig, Lever, Lever + new Vector3(-6, 0, 0), steps: 3, finger: 1);
        Assert.Equal(1, lever.Percent);
        MachineVisit.Lift(rig, finger: 1);
        // Dragged far past the left end: off, and the flame goes out.
        rig.Input.TouchMove(0, rig.Pixel(Lever + new Vector3(-9, -2, 0)));
        rig.Step(2);
        Assert.Equal(0, lever.Percent);
        MachineVisit.Lift(rig);
        rig.StepSeconds(1);
        Assert.False(BurnFlame.Instance!.visible);
        Assert.Equal(0, BurnFlame.Instance.Heat);
        Assert.Empty(rig.Errors);
    }

    private static float MathX360(float a) => ((a % 360) + 360) % 360;
}
