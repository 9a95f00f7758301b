/*
 * Drives the voltage machine from finger to blob: a pulled knob sets the slider's percent, the
 * machine's voltage follows it over the next frames, and the blob reacts by evolving, rising to
 * the magnet, sparking or storming. Each test opens the scene with an element chosen by shape and
 * voltage rule, then pulls and steps frames before it asserts. Slider and Machine read static
 * instances, so the scene has to be opened before they or XFor are used.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Electricity;
using BlobLab.Scenes.Machines.Oscillator;
using Engine.Core;
using Engine.Maths;
using Game.Tests.Scenes;

namespace Game.Tests.Machines;

/// <summary>The real "Oscillator" scene, played by pulling its slider with a finger.</summary>
public class OscillatorTests
{
    private static OscillatorSlider Slider => OscillatorSlider.Instance!;
    private static OscillatorController Machine => OscillatorController.Instance!;

    /// <summary>Grabs the knob, pulls it to the world x <paramref name="x"/> in a few moves and lets go.</summary>
    private static void Pull(SceneRig rig, float x)
    {
        // Read once, before the touch: the knob moves during the pull, and the path has to be
        // measured from where it started.
        var at = Slider.Xform.Position;
        rig.Down(at);
        rig.Step(1);
        // The last move has i / 6 = 1, so the finger ends exactly on x. Each move gets its own
        // frame, so the slider sees a drag and not one jump.
        for (int i = 1; i <= 6; i++)
        {
            rig.Move(new Vector3(MathX.Lerp(at.X, x, i / 6f), at.Y, at.Z));
            rig.Step(1);
        }
        rig.Up();
        rig.Step(1);
    }

    /// <summary>
    /// Turns a slider percent into the world x to pull to: 0 gives MinLimit, and 0.5 gives half of
    /// range to its right.
    /// </summary>
    private static float XFor(float percent) => Slider.MinLimit + Slider.range * percent;

    [Fact]
    public void Holding_the_voltage_inside_a_rules_window_for_its_time_evolves_the_blob_and_it_sparks_meanwhile()
    {
        // The rule must lie well inside the track and be at least 0.05 wide on either side, so
        // that a voltage still creeping towards the knob is already in the window when it is
        // checked. Gases are left out because they storm and do not spark.
        using var rig = MachineScene.Open("Oscillator", d => d.ShapeType != BlobShapeType.GAS
            && MachineScene.Rule(d, BlobEvoCondition.VOLTAGE) is { ChainEvo: false, Percent: > 0.35f and < 0.9f, Range: >= 0.05f, Time: > 0.5f and < 6 }, out var element);
        var rule = MachineScene.Rule(element, BlobEvoCondition.VOLTAGE)!;
        string? evolvedTo = null;
        // Keeps the first evolution only; a later one cannot overwrite the name that is compared
        // with the rule's target.
        rig.Blob.OnBlobEvo += d => evolvedTo ??= d.Name;
        Pull(rig, XFor(rule.Percent));
        Assert.Equal(rule.Percent, Slider.Percent, 2);
        // A tenth of the gap per frame: inside the window within a second.
        rig.Step(40);
        // After 40 frames about 0.9^40, or 1.5 %, of the gap is left. That is under 0.015 even for
        // the highest percent allowed, well within the smallest range of 0.05.
        Assert.InRange(Machine.Voltage, rule.Percent - rule.Range, rule.Percent + rule.Range);
        Assert.Equal(Machine.Voltage, rig.Blob.StatusData.Voltage);
        Assert.True(Machine.electricity!.Node.ActiveSelf, "a charged solid or soft blob crackles");
        Assert.False(Machine.lightning!.Node.ActiveSelf);
        Assert.Null(evolvedTo);

        // Counts the frames stepped until the evolution, giving up three seconds after the rule's
        // time. The 40 frames already spent at the knob's position are added back below before the
        // total is turned into seconds.
        int frames = 0;
        while (evolvedTo == null && frames++ < (rule.Time + 3) * 60) rig.Step(1);
        Assert.Equal(rule.TargetDescription, evolvedTo);
        // Inside the window since about the 20th frame: it took the rule's time, not less.
        Assert.InRange((frames + 40) / 60f, rule.Time, rule.Time + 1.2f);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_magnet_pulls_a_charged_blob_up_only_above_0_2_and_a_blob_without_a_voltage_rule_smiles()
    {
        // Without a voltage rule the blob cannot evolve from the voltage while it is held, so its
        // height and face can be watched for seconds.
        using var rig = MachineScene.Open("Oscillator", d => d.ShapeType == BlobShapeType.BLOB && MachineScene.Rule(d, BlobEvoCondition.VOLTAGE) == null, out _);
        float floorY = rig.Blob.Xform.Position.Y;
        Pull(rig, XFor(0.2f));
        rig.Step(180);
        Assert.True(Machine.Voltage <= 0.2f);
        // Precision 0 rounds both heights to whole units, so small movements of the soft body do
        // not count as being lifted.
        Assert.Equal(floorY, rig.Blob.Xform.Position.Y, 0);
        Assert.False(rig.Blob.blobFaceController!.Happy);

        Pull(rig, XFor(0.8f));
        rig.Step(120);
        Assert.True(rig.Blob.blobFaceController!.Happy);
        var magnet = Objects.Find<BlobMagnet>()!.orgPos;
        // Only x and y are compared; depth plays no part in hanging at the magnet.
        Assert.True(Vector2.Distance(new Vector2(magnet.X, magnet.Y), new Vector2(rig.Blob.Xform.Position.X, rig.Blob.Xform.Position.Y)) < 2.5f,
            $"the blob hangs at the magnet {magnet}, not at {rig.Blob.Xform.Position}");

        // Back to nothing: the voltage drops at once, the electric look lingers for seconds.
        Pull(rig, XFor(0));
        rig.Step(60);
        Assert.True(Machine.Voltage < 0.05f);
        // EffectVoltage is a value apart from Voltage and falls more slowly, which is why the
        // electricity node is still active with the machine near zero.
        Assert.True(rig.Blob.StatusData.EffectVoltage > 0.5f);
        Assert.True(Machine.electricity!.Node.ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_gas_storms_instead_of_sparking_and_the_screen_flashes_only_from_0_7()
    {
        using var rig = MachineScene.Open("Oscillator", d => d.ShapeType == BlobShapeType.GAS && MachineScene.Rule(d, BlobEvoCondition.VOLTAGE) == null, out var element);
        var screen = Objects.Find<LightningOscillator>()!;
        Pull(rig, XFor(0.6f));
        rig.Step(120);
        // Two seconds at 0.6 must not have started the flash timer at all, hence the exact zero.
        Assert.Equal(0, screen.timer);
        Assert.True(Machine.lightning!.Node.ActiveSelf);
        Assert.False(Machine.electricity!.Node.ActiveSelf);
        var puff = rig.Blob.blobGasController!.particleSystems[0].Material!.GetColor("_Color");
        var storm = rig.Blob.blobGasController.StormColor;
        // Sums the differences of the three colour channels and ignores alpha, so a change in
        // transparency does not pass for a change of colour.
        static float Far(Rgba a, Rgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
        // The cloud must have covered over 40 % of the way to the storm colour: if the element's
        // own colour is 1.0 away, the puff has to be nearer than 0.6.
        Assert.True(Far(puff, storm) < 0.6f * Far(element.GasColor, storm), $"the cloud turns stormy: {puff}");

        Pull(rig, XFor(1));
        int lit = 0;
        // A flash is not lit on every frame, so four seconds are sampled and a single lit frame is
        // enough.
        for (int i = 0; i < 240; i++)
        {
            rig.Step(1);
            if (FlashSequence.IsLit(screen.lightningPlane!)) lit++;
        }
        Assert.True(lit > 0, "the screen flashes at high voltage");
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_slider_stops_at_its_ends_and_a_track_of_no_length_stays_at_0_with_one_warning()
    {
        using var rig = MachineScene.Open("Oscillator", d => d.ShapeType == BlobShapeType.BLOB, out _);
        // The finger goes five units past the end; the knob must stay at the limit and not follow
        // it.
        Pull(rig, Slider.MaxLimit + 5);
        Assert.Equal(1, Slider.Percent);
        Assert.Equal(Slider.MaxLimit, Slider.Xform.Position.X, 4);
        Pull(rig, Slider.MinLimit - 5);
        Assert.Equal(0, Slider.Percent);

        // With equal limits the track has zero length, and a percent worked out by dividing by
        // that length would not be finite. Both the percent and the node's position are checked
        // for this.
        var flat = Node.Create("FlatSlider");
        var s = flat.Add<OscillatorSlider>(x => { x.MinLimit = 1; x.MaxLimit = 1; });
        rig.Step(2);
        s.SetPercent(0.5f);
        Assert.Equal(0, s.Percent);
        Assert.True(float.IsFinite(flat.Xform.Position.X));
        // Exactly one warning is expected although two frames and a SetPercent ran on the flat
        // track.
        Assert.Single(rig.Warnings, w => w.Contains("no track"));
    }
}
