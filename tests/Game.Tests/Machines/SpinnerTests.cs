/*
 * Turns the drum by circling a finger round its rim and checks what the spin does to the blob, the
 * blots, the physics world and the brake. OnRim converts an angle into a finger position, and Spin
 * or a test's own loop moves that position a step per frame. The wheel's speed feeds the blob's
 * Motion, which runs up to 100 while rule percents run up to 1. Wheel reads a static instance, so
 * it is usable only after MachineScene.Open.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Physics;
using BlobLab.Scenes.Machines.Spinner;
using Engine.Core;
using Engine.Scenes;
using Game.Tests.Scenes;

namespace Game.Tests.Machines;

/// <summary>The real "Spinner" scene, played with a finger on the drum.</summary>
public class SpinnerTests
{
    private static readonly Vector3 C = SpinnerLayout.DrumCentre;
    /// <summary>
    /// Slightly outside the drawn drum, yet still close enough for the wheel to count the finger as
    /// on it.
    /// </summary>
    private const float FingerRadius = SpinnerLayout.DrumRadius + 0.3f;

    /// <summary>
    /// Degrees run anticlockwise from the right-hand side: 0 is right of the centre, 90 is straight
    /// above it.
    /// </summary>
    private static Vector3 OnRim(float degrees) =>
        C + new Vector3(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180), 0) * FingerRadius;

    /// <summary>Circles the finger round the drum anticlockwise for <paramref name="frames"/> frames, starting at the top.</summary>
    private static void Spin(SceneRig rig, int frames, float degreesPerFrame = 20)
    {
        // The angle is never wrapped, as sine and cosine accept any size. The finger is still down
        // when the method returns, so the drum stays held unless the caller lifts it.
        float a = 90;
        rig.Down(OnRim(a));
        rig.Step(1);
        for (int i = 0; i < frames; i++)
        {
            a += degreesPerFrame;
            rig.Move(OnRim(a));
            rig.Step(1);
        }
    }

    private static SpinWheel Wheel => SpinWheel.Instance!;

    [Fact]
    public void Spinning_a_soft_blob_with_a_motion_rule_evolves_it_at_the_rules_threshold_and_flings_blots_of_its_colour()
    {
        // The mark lies between 0.5 and 0.95, high enough that the drum is already fast, and
        // throwing blots, before the blob evolves.
        using var rig = MachineScene.Open("Spinner", d => d.ShapeType == BlobShapeType.BLOB && MachineScene.Rule(d, BlobEvoCondition.MOTION) is { ChainEvo: false, Percent: > 0.5f and < 0.95f }, out var element);
        var rule = MachineScene.Rule(element, BlobEvoCondition.MOTION)!;
        var controller = Objects.Find<SpinnerController>()!;
        string? evolvedTo = null;
        float motionAtEvolution = 0;
        rig.Blob.OnBlobEvo += d => { evolvedTo ??= d.Name; };
        float a = 90;
        rig.Down(OnRim(a));
        rig.Step(1);
        int frames = 0;
        float lastMotion = 0;
        bool blots = false;
        // Spins by hand instead of calling Spin, because motion and blots have to be sampled
        // around every frame. It gives up after 1200 frames, and the assertion after the loop then
        // reports the state.
        while (evolvedTo == null && frames++ < 1200)
        {
            // Taken before the step, so that if this step evolves the blob the reading still
            // belongs to the element that had the rule.
            lastMotion = rig.Blob.StatusData.Motion;
            a += 20;
            rig.Move(OnRim(a));
            rig.Step(1);
            // Checked once, on the first frame with a blot, against the colour the blob has at
            // that moment.
            if (controller.activeSplats.Count > 0 && !blots)
            {
                blots = true;
                var c = controller.activeSplats[0].Color;
                var want = rig.Blob.BlobColor;
                Assert.True(MathF.Abs(c.R - want.R) + MathF.Abs(c.G - want.G) + MathF.Abs(c.B - want.B) < 0.05f, $"blot {c}, blob {want}");
            }
            // Motion is divided by 100 below to match the rule's scale. For a rule at 0.8 the
            // allowed band of 0.97 to 1.02 means a last reading between 77.6 and 81.6.
            if (evolvedTo != null) motionAtEvolution = lastMotion;
        }
        Assert.True(evolvedTo != null, $"{element.Name} motion {rig.Blob.StatusData.Motion} percent {Wheel.Percent} lock {rig.Blob.EvoLock} rule {rule.Percent}");
        Assert.Equal(rule.TargetDescription, evolvedTo);
        // It evolved as the gauge crossed the rule's mark, not before.
        Assert.InRange(motionAtEvolution / 100 / rule.Percent, 0.97f, 1.02f);
        Assert.True(blots, "a fast drum flings blots");
        Assert.Equal(1, Wheel.Percent, 2);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_gas_makes_no_blots_but_its_motion_gauge_still_rises()
    {
        using var rig = MachineScene.Open("Spinner", d => d.ShapeType == BlobShapeType.GAS && MachineScene.Rule(d, BlobEvoCondition.MOTION) == null, out _);
        Spin(rig, 180);
        // The pool is left as the scene made it, so the empty list comes from the blob being a gas
        // and not from a lack of blots.
        Assert.Empty(Objects.Find<SpinnerController>()!.activeSplats);
        Assert.True(rig.Blob.StatusData.Motion > 30);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Blots_without_shapes_and_an_empty_pool_leave_the_fast_drum_quiet()
    {
        using var rig = MachineScene.Open("Spinner", d => d.ShapeType == BlobShapeType.BLOB, out _);
        var controller = Objects.Find<SpinnerController>()!;
        // Takes the shapes away before the first spin, so that blots are still thrown but have no
        // mesh to choose from.
        foreach (var s in controller.splatPool) s.SplatMeshes = Array.Empty<Engine.Render.Mesh>();
        Spin(rig, 120);
        Assert.NotEmpty(controller.activeSplats);
        // A blot without shapes is active all the same; it simply holds no mesh to draw.
        Assert.All(controller.activeSplats, s => Assert.Null(s.Get<Engine.Render.MeshHolder>()!.Current));

        // Both lists are emptied, so there is neither a spare blot to take nor an active one to
        // reuse, and spinning on must not fail.
        controller.splatPool.Clear();
        controller.activeSplats.Clear();
        Spin(rig, 60);
        Assert.Empty(controller.activeSplats);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Beyond_the_bodys_top_speed_the_holder_and_the_world_gravity_turn_and_leaving_at_full_spin_leaves_the_next_world_alone()
    {
        using var rig = MachineScene.Open("Spinner", d => d.ShapeType == BlobShapeType.BLOB, out _);
        // Far beyond the top speed, with flicks of half a turn in a frame.
        Spin(rig, 90, degreesPerFrame: 170);
        // The flicks ask for far more than the wheel allows, so its speed sits at the cap.
        Assert.Equal(Wheel.MaxVelocity, Wheel.AnglureVelocity, 1);
        // The body is given at most 3, and the rest of the speed is kept as extraVelocity. A wheel
        // at speed v above 3 splits into 3 and v - 3.
        Assert.Equal(3, Wheel.physicsVelocity);
        Assert.Equal(Wheel.AnglureVelocity - 3, Wheel.extraVelocity, 4);
        Assert.Equal(3, API.GetAngularVelocity(Wheel.body!.body), 3);

        var world = B2DWorld.Instance!;
        float e = Wheel.ExtraRotation;
        // Gravity keeps its strength of 15 and turns against the extra rotation: e = 0 gives (0,
        // -15), a quarter turn gives (-15, 0).
        var expected = new Vector2(MathF.Sin(-e) * 15, -MathF.Cos(-e) * 15);
        Assert.Equal(expected.X, world.Gravity.X, 3);
        Assert.Equal(expected.Y, world.Gravity.Y, 3);
        Assert.Equal(e * SpinWheel.Rad2Deg, NormalisedZ(Wheel.BlobHolder!), 1);
        // The drawn drum turns with the body plus the extra turn.
        rig.Step(30);
        // Leaving the scene proves something only while the extra turn, and with it the tilted
        // gravity, is not zero.
        Assert.NotEqual(0, Wheel.ExtraRotation);

        SceneLoader.Load("Lab");
        rig.Step(2);
        // The lab's world must start with gravity straight down, whatever the spinner did to its
        // own.
        Assert.Equal(new Vector2(0, -15), B2DWorld.Instance!.Gravity);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// The holder's Euler angle may differ from the accumulated extra rotation by whole turns, so
    /// 360 is added or taken off until the two are within half a turn. With an extra rotation of
    /// 730 degrees, a reading of 10 becomes 370 and then 730.
    /// </summary>
    private static float NormalisedZ(Engine.Core.Xform x)
    {
        float z = x.LocalEuler.Z;
        float e = Wheel.ExtraRotation * SpinWheel.Rad2Deg;
        while (z - e > 180) z -= 360;
        while (z - e < -180) z += 360;
        return z;
    }

    /// <summary>
    /// Both directions are run because friction must shrink the size of the speed whatever its
    /// sign; the checks therefore compare absolute values.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void A_still_finger_brakes_after_ten_steps_by_a_fixed_amount_with_sparks_and_a_screech_until_it_leaves_the_drum(float start)
    {
        using var rig = MachineScene.Open("Spinner", d => d.ShapeType == BlobShapeType.BLOB, out _);
        var w = Wheel;
        // Sets the speed directly, so the braking sums start from a known value and not from a
        // finger's spin.
        w.AnglureVelocity = start;
        rig.Down(OnRim(45));
        rig.Step(1);
        // Measured a frame after the touch, so whatever the grab itself costs stays out of the
        // friction sum.
        float afterGrab = w.AnglureVelocity;
        rig.Step(10);
        // Ten steps of a still finger cost only the ordinary friction.
        Assert.Equal(Math.Abs(afterGrab) - 10 * w.actualGeneralFriction, Math.Abs(w.AnglureVelocity), 3);
        Assert.False(w.isBreaking);

        float before = Math.Abs(w.AnglureVelocity);
        rig.Step(1);
        Assert.True(w.isBreaking);
        // On the braking step both frictions are taken off, the finger's and the ordinary one.
        Assert.Equal(before - w.fingerFriction - w.actualGeneralFriction, Math.Abs(w.AnglureVelocity), 3);
        Assert.True(w.fingerEmitterPS!.Emission.Enabled);
        Assert.True(Objects.Find<SpinnerController>()!.breakSound!.IsPlaying);
        rig.Step(3);
        Assert.True(w.fingerEmitterPS.Count > 0, "sparks fly from under the finger");

        // The finger slides off the drum: the braking stops, the drum runs on.
        rig.Move(C + new Vector3(9, 0, 0));
        rig.Step(2);
        // Measured two frames after the finger left, when the brake has let go, so the five steps
        // that follow should cost ordinary friction only.
        before = Math.Abs(w.AnglureVelocity);
        rig.Step(5);
        Assert.False(w.isBreaking);
        Assert.Equal(before - 5 * w.actualGeneralFriction, Math.Abs(w.AnglureVelocity), 3);

        // Back on the drum and held: it brakes to a stop, and the sign never flips.
        rig.Move(OnRim(45));
        // Long enough for the ten-step wait to run again and the brake to use up the remaining
        // speed. Exactly 0 is expected: a subtraction that overshot would leave a small speed the
        // other way.
        rig.Step(90);
        Assert.Equal(0, w.AnglureVelocity);
        Assert.False(Objects.Find<SpinnerController>()!.breakSound!.IsPlaying);
        // The finger has been down since the first touch, even while off the drum; the wheel
        // forgets it only once the lift has been stepped.
        rig.Up();
        rig.Step(1);
        Assert.Null(w.touch);
    }
}
