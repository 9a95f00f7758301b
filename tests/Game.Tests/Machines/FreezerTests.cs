/*
 * Plays the freezer with a simulated finger: each test opens the scene with an element picked by
 * its kind or cold rule, pulls the nozzle and steps frames while snow falls. Grab leaves the
 * finger down, so the shower keeps running until MachineVisit.Lift or the end of the rig. The
 * tests cover freezing into ice, evolving by cold, gases that stay unfrozen, and the nozzle's
 * limits and return.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Effects;
using BlobLab.Elements.Ice;
using BlobLab.Scenes;
using BlobLab.Scenes.Machines.Freezer;
using Engine.Core;
using Game.Tests.Effects;
using Game.Tests.Scenes;

namespace Game.Tests.Machines;

/// <summary>The "Freezer" scene played with a finger on its nozzle.</summary>
public class FreezerTests
{
    private static FrezzNozzle Nozzle => FrezzNozzle.Instance!;

    /// <summary>Grabs the nozzle and pulls it down to the left of its rest, towards the blob.</summary>
    private static void Grab(SceneRig rig)
    {
        // Read before the drag, because the nozzle moves with the finger and the end point is
        // measured from where it was taken.
        var at = Nozzle.Xform.Position;
        MachineVisit.Drag(rig, at, at + new Vector3(-2, -1, 0));
        Assert.True(Nozzle.IsOn);
    }

    /// <summary>
    /// Steps frame by frame, 60 to the second, and asks before each step, so a condition already
    /// met costs no frame. Running out of time is not an error here: callers have to assert the
    /// outcome themselves.
    /// </summary>
    private static int HoldUntil(SceneRig rig, Func<bool> done, float seconds)
    {
        int frames = 0;
        for (; frames < seconds * 60 && !done(); frames++) rig.Step(1);
        return frames;
    }

    [Theory]
    [InlineData("soft")]
    [InlineData("solid")]
    public void Snow_freezes_an_element_without_a_cold_rule_into_the_ice_at_80(string kind)
    {
        using var rig = MachineVisit.Open(FreezerScene.SceneName, () => ElementPick.First(e => !ElementPick.Has(e, BlobEvoCondition.COLD)
            && (kind == "soft" ? ElementPick.Soft(e) : ElementPick.Solid(e)), kind + " element without a cold rule"));
        var controller = Objects.Find<FrezzerController>()!;
        Grab(rig);
        float last = 0;
        // The condition doubles as a recorder. It runs before each step and stores coldness only
        // while unfrozen, so last ends as the reading one frame before the ice.
        HoldUntil(rig, () => { if (!rig.Blob.StatusData.Frozzen) last = rig.Blob.StatusData.Coldness; return rig.Blob.StatusData.Frozzen; }, 10);
        Assert.True(rig.Blob.IsFrozenInIce);
        // Cold may rise by at most 30 / 60 = 0.5 in a frame, with 0.2 of slack. For a limit of 80,
        // last must lie from 79.3 up to just under 80.
        Assert.True(last >= BlobStatusData.FrezzLimit - 30f / 60 - 0.2f && last < BlobStatusData.FrezzLimit, $"cold {last} the frame before");
        rig.Step(2);
        Assert.True(BlobIceBlock.Instance!.Visible);
        Assert.True(controller.spawnEffect!.Get<EffectGroup>()!.cActive);
        // Snow on a creature that cold cannot change tickles it.
        Assert.True(rig.Blob.blobFaceController!.Ticklish);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void An_element_with_a_cold_rule_evolves_and_a_gas_gets_cold_but_never_freezes()
    {
        using (var rig = MachineVisit.Open(FreezerScene.SceneName, () => ElementPick.First(e => !ElementPick.Gas(e) && ElementPick.Has(e, BlobEvoCondition.COLD), "element with a cold rule")))
        {
            var start = rig.Blob.MainDescription;
            // Taken before the snow starts, since MainDescription is replaced once the element
            // evolves.
            var target = start!.evos.First(e => e.Condition == BlobEvoCondition.COLD).TargetDescription;
            Grab(rig);
            HoldUntil(rig, () => rig.Blob.MainDescription != start, 20);
            Assert.Equal(target, rig.Blob.MainDescription!.Name);
            Assert.False(rig.Blob.StatusData.Frozzen);
            Assert.Empty(rig.Errors);
        }
        // The first rig is disposed before this one opens, so the static Instance lookups refer to
        // one scene at a time.
        using (var rig = MachineVisit.Open(FreezerScene.SceneName, () => ElementPick.First(e => ElementPick.Gas(e) && !ElementPick.Has(e, BlobEvoCondition.COLD), "gas without a cold rule")))
        {
            Grab(rig);
            rig.StepSeconds(7);
            // Well past the limit at which other elements freeze, so the checks below cannot pass
            // merely for want of cold.
            Assert.True(rig.Blob.StatusData.Coldness > 95);
            Assert.False(rig.Blob.StatusData.Frozzen);
            Assert.Null(BlobIceBlock.Instance);
            Assert.Empty(rig.Errors);
        }
    }

    [Fact]
    public void The_nozzle_follows_the_finger_within_its_area_and_above_the_blob_then_swings_home()
    {
        using var rig = MachineVisit.Open(FreezerScene.SceneName, () => ElementPick.First(ElementPick.Soft, "soft element"));
        rig.StepSeconds(4);
        var home = Nozzle.orgPos;
        Assert.InRange(Vector3.Distance(Nozzle.Xform.Position, home), 0, 0.3f);

        // Pulled down onto the blob and far off to the side, as a finger leaving the window would.
        var at = Nozzle.Xform.Position;
        // The target breaks both limits at once: 30 to the left lies beyond the area's edge, and 5
        // below the blob lies under the height the nozzle must keep.
        MachineVisit.Drag(rig, at, rig.Blob.Xform.Position + new Vector3(-30, -5, 0), steps: 20);
        rig.StepSeconds(2);
        var p = Nozzle.Xform.Position;
        Assert.True(Nozzle.IsOn);
        Assert.True(MathF.Abs(Nozzle.areaMin.X - p.X) < 0.1f, $"nozzle at {p}, area from {Nozzle.areaMin}");
        Assert.True(p.Y >= rig.Blob.Xform.Position.Y + Nozzle.AboveBlob - 0.1f, $"nozzle at {p}, blob at {rig.Blob.Xform.Position}");
        // It points at the blob.
        var aim = Nozzle.NozzelJoint!.LocalEuler.Z;
        var toBlob = rig.Blob.Xform.Position - p;
        // Turns straight down by the joint's angle to get the spray direction. A dot product above
        // 0.95 allows about 18 degrees of error; Z is dropped because the joint turns in the x-y
        // plane.
        var down = Vector3.Transform(-Vector3.UnitY, Engine.Maths.Rot.Euler(0, 0, aim));
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(toBlob.X, toBlob.Y, 0)), down) > 0.95f);

        MachineVisit.Lift(rig);
        Assert.False(Nozzle.IsOn);
        rig.StepSeconds(5);
        Assert.InRange(Vector3.Distance(Nozzle.Xform.Position, home), 0, 0.3f);
        // DeltaAngle takes the short way round, so an angle of 359 counts as one degree off and
        // not 359.
        Assert.InRange(Engine.Maths.MathX.DeltaAngle(Nozzle.NozzelJoint.LocalEuler.Z, 0), -2, 2);
        // The cold fades once the shower is off.
        var controller = Objects.Find<FrezzerController>()!;
        float cold = controller.cold;
        rig.StepSeconds(1);
        // Strictly less, so some cold must still be left after the five seconds of swinging home.
        Assert.True(controller.cold < cold);
        Assert.Empty(rig.Errors);
    }
}
