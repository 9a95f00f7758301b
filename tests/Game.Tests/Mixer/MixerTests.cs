/*
 * Exercises the mixer from the tubes to the scene it leaves for. Some tests carry a tube by touch
 * through MixerRig.Pour; others set the tubes' Fill directly and let the controller work out the
 * mixture on the following frames. A tube's Fill is what is left in it, and the big tube holds a
 * third of all that was poured. The pair that was poured and the blob's shape decide whether it
 * explodes; an explosion then changes the blob and starts the way out.
 */
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes;
using BlobLab.Scenes.Machines.Mixer;
using Engine.Scenes;
using Game.Tests.Lab;
using static Game.Tests.Mixer.MixerRig;

namespace Game.Tests.Mixer;

/// <summary>The mixer on its real scene: pouring by touch, the mixture colour, which pairs explode, and the ways out.</summary>
public class MixerTests
{
    /// <summary>
    /// Builds the filter that MixerRig.Open uses to choose an element of the wanted body type.
    /// </summary>
    private static Func<BlobDescription, bool> Shape(BlobShapeType t) => d => d.ShapeType == t;

    [Fact]
    public void A_tube_carried_to_the_funnel_tips_and_pours_and_the_first_colour_shows_at_once()
    {
        // A gas is used because red with blue does not explode over it, so the second half can
        // watch the blend undisturbed.
        using var rig = Open(Shape(BlobShapeType.GAS));
        var red = Tube('r');
        Pour(rig, red, 0.8f, lift: false);
        // tilt is a fraction of MaxTilt, so the product is the angle that is compared with the
        // pouring limit.
        Assert.True(red.tilt * MixerTestTube.MaxTilt >= MixerTestTube.TiltPours, $"tipped at the funnel, {red.tilt}");
        Assert.True(red.pouring);
        Assert.True(red.Fill < 0.8f, $"poured, fill {red.Fill}");
        var big = MixerBigTestTube.Instance!;
        // The first colour is taken over exactly; only a later one is blended in.
        Assert.Equal(red.Color, big.Color);
        Assert.True(big.Fill > 0.05f);
        // Let go mid-pour: the stream stops, what is left stays in the tube, and the tube goes home.
        Release(rig);
        // Noted after the release, so the check after the flight home shows that nothing ran out
        // on the way.
        float left = red.Fill;
        Assert.False(red.pouring);
        Assert.False(red.PourSystems[0].Emission.Enabled);
        rig.StepSeconds(1.5f);
        Assert.Equal(left, red.Fill, 3);
        Assert.True(System.Numerics.Vector3.Distance(red.Xform.Position, red.holderOrg) < 0.1f, "back in the rack");

        // A second colour blends in slowly; red and blue over a gas never explode.
        Pour(rig, Tube('b'), 0.8f);
        // mixColor becomes the pair's colour while the colour shown in the big tube lags behind
        // it, which is why the two are checked separately.
        Assert.NotEqual(MixerLayout.RedBlue, big.Color);
        rig.StepSeconds(4f);
        Assert.Equal(MixerLayout.RedBlue, Mix.mixColor);
        // Four seconds need not finish the blend; it is enough that the shown colour is nearer to
        // the pair's colour than pure red is.
        Assert.True(Distance(big.Color, MixerLayout.RedBlue) < Distance(MixerLayout.Red, MixerLayout.RedBlue), "blending towards purple");
        Assert.False(Mix.exploding);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_tube_tipped_just_beside_the_funnel_with_its_mouth_at_it_pours()
    {
        using var rig = Open(Shape(BlobShapeType.BLOB));
        var tube = Tube('y');
        var from = tube.Xform.Position;
        rig.Input.TouchDown(0, rig.Pixel(from));
        rig.Step(1);
        // Up out of the rack, then to the left of the funnel and below it: the tube leans over, not upside down.
        var up = from + new System.Numerics.Vector3(0, 5, 0);
        // Pour goes 1.5 to the right of the target; this path ends 1.5 to the left and 1.6 below,
        // where the tube only leans.
        var beside = MixerLayout.PipeTarget + new System.Numerics.Vector3(-1.5f, -1.6f, 0);
        for (int i = 1; i <= 20; i++) { rig.Input.TouchMove(0, rig.Pixel(System.Numerics.Vector3.Lerp(from, up, i / 20f) with { Z = 0 })); rig.Step(1); }
        for (int i = 1; i <= 30; i++) { rig.Input.TouchMove(0, rig.Pixel(System.Numerics.Vector3.Lerp(up, beside, i / 30f) with { Z = 0 })); rig.Step(1); }
        rig.StepSeconds(0.6f);
        // The angle stays under TiltPours and yet the tube pours, so the mouth being at the funnel
        // is a way to pour of its own. Without this check the test could pass by plain tipping.
        Assert.True(tube.tilt * MixerTestTube.MaxTilt < MixerTestTube.TiltPours, $"only leaning, {tube.tilt * MixerTestTube.MaxTilt} degrees");
        Assert.True(tube.pouring, "pouring into the funnel");
        Assert.Equal(tube.Color, MixerBigTestTube.Instance!.Color);
        Release(rig);
    }

    /// <summary>
    /// Sum of the red, green and blue differences; alpha is left out.
    /// </summary>
    private static float Distance(Engine.Maths.Rgba a, Engine.Maths.Rgba b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void Only_one_tube_is_carried_at_a_time()
    {
        using var rig = Open();
        var red = Tube('r');
        // The first finger stays down, so red is still being carried when the second finger
        // reaches for blue.
        Pour(rig, red, 0.1f, lift: false);
        var blue = Tube('b');
        rig.Input.TouchDown(1, rig.Pixel(blue.Xform.Position));
        rig.Step(2);
        Assert.False(blue.Draging);
        Assert.True(red.Draging);
    }

    [Theory]
    // body type, poured pair (r, b, y), whether it explodes
    [InlineData(BlobShapeType.BLOB, "rb", true)]
    [InlineData(BlobShapeType.BLOB, "ry", false)]
    [InlineData(BlobShapeType.BLOB, "by", false)]
    [InlineData(BlobShapeType.GAS, "ry", true)]
    [InlineData(BlobShapeType.GAS, "rb", false)]
    [InlineData(BlobShapeType.MESH, "by", true)]
    [InlineData(BlobShapeType.MESH, "ry", false)]
    public void The_pair_that_suits_the_body_explodes_and_the_others_only_colour(BlobShapeType shape, string pair, bool explodes)
    {
        using var rig = Open(Shape(shape));
        // Half of each tube is gone, so the big tube stands at 1 - (0.5 + 0.5 + 1) / 3 = 33 %,
        // well over the level an explosion needs.
        foreach (char c in pair) Tube(c).Fill = 0.5f;
        rig.StepSeconds(1f);
        Assert.Equal(explodes, Mix.exploding);
        // The colour is expected for every row, since a pair that does not explode still mixes.
        var expected = pair switch { "rb" => MixerLayout.RedBlue, "ry" => MixerLayout.RedYellow, _ => MixerLayout.BlueYellow };
        Assert.Equal(expected, Mix.mixColor);
    }

    [Fact]
    public void Three_tubes_poured_the_fullest_does_not_count()
    {
        using var rig = Open(Shape(BlobShapeType.GAS));
        // The fullest tube has poured the least: blue gave 0.3, yellow 0.4 and red 0.5. Blue drops
        // out, which leaves red and yellow, the pair that explodes over a gas.
        Tube('r').Fill = 0.5f; Tube('b').Fill = 0.7f; Tube('y').Fill = 0.6f;
        rig.StepSeconds(0.5f);
        Assert.Equal(MixerLayout.RedYellow, Mix.mixColor);
        Assert.True(Mix.exploding);
    }

    [Fact]
    public void A_matching_pair_waits_until_the_big_tube_is_fifteen_percent_full()
    {
        using var rig = Open(Shape(BlobShapeType.BLOB));
        Tube('r').Fill = 0.8f; Tube('b').Fill = 0.8f;
        rig.StepSeconds(2f);
        // 1 - 2.6 / 3 = 13 %.
        Assert.InRange(MixerBigTestTube.Instance!.Fill, 0.12f, 0.145f);
        Assert.False(Mix.exploding);
        // Now 1 - (0.8 + 0.6 + 1) / 3 = 20 %, past the limit, with the same pair and the same blob
        // as before.
        Tube('b').Fill = 0.6f;
        rig.StepSeconds(1f);
        Assert.True(Mix.exploding);
    }

    [Fact]
    public void The_tap_drains_and_refills_and_is_ignored_while_it_drains_and_during_the_explosion()
    {
        using var rig = Open(Shape(BlobShapeType.GAS));
        // One colour alone makes no pair, so nothing explodes during the two seconds of filling.
        Tube('r').Fill = 0.7f;
        rig.StepSeconds(2f);
        float big = MixerBigTestTube.Instance!.Fill;
        Assert.True(big > 0.05f);
        Mix.OnMixerTap();
        Assert.True(Mix.clearing);
        // A second tap during the drain must change nothing; the wait below allows for a single
        // drain only.
        Mix.OnMixerTap();
        // Waits 1.2 seconds per full big tube, at least half a second, plus a small margin. A
        // level of 0.1 would give 0.12, so the wait is 0.5 + 0.1 seconds.
        rig.StepSeconds(MathF.Max(big * 1.2f, 0.5f) + 0.1f);
        Assert.False(Mix.clearing);
        Assert.Equal(1f, Tube('r').Fill, 3);
        Assert.Equal(0f, MixerBigTestTube.Instance.Fill, 3);
        // The mixer is back to having no colour, the state in which the next one poured shows at
        // once.
        Assert.True(Mix.colorNotSet);

        Tube('r').Fill = 0.5f; Tube('y').Fill = 0.5f;
        rig.StepSeconds(0.5f);
        Assert.True(Mix.exploding);
        Mix.OnMixerTap();
        Assert.False(Mix.clearing);
        // Nor is a tube taken any more.
        rig.Input.TouchDown(0, rig.Pixel(Tube('b').Xform.Position));
        rig.Step(2);
        Assert.False(Tube('b').Draging);
    }

    /// <summary>
    /// Each row holds a label, whether the element has a mixing rule, whether its target is already
    /// discovered, and the scene that must follow.
    /// </summary>
    public static IEnumerable<object[]> Endings() => new[]
    {
        new object[] { "new element", true, false, "Congratulations" },
        new object[] { "known element", true, true, "Lab" },
        new object[] { "no mixing rule", false, false, "Lab" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_explosion_evolves_or_breaks_the_blob_and_leaves_through_white(string name, bool withRule, bool known, string leadsTo)
    {
        // The label only names the row in the test results; the discard marks it as deliberately
        // unused.
        _ = name;
        using var rig = Open(d => d.ShapeType == BlobShapeType.GAS && ElementPick.HasMixing(d) == withRule && d.AtomicNumber > 0);
        var element = rig.Blob.MainDescription!;
        var target = ElementPick.MixingTarget(element);
        // Has to come before the explosion, because whether the new element is already known
        // decides between the Lab and the congratulations.
        if (target != null && known) Seed.Discovered(target.AtomicNumber);
        Tube('r').Fill = 0.5f; Tube('y').Fill = 0.5f;
        rig.StepSeconds(0.5f);
        Assert.True(Mix.exploding);
        // The back button is hidden, and pressing back meanwhile (the Escape key) starts nothing.
        Mix.OnBackButton();
        Assert.False(SceneSwitch.Instance!.Faiding);
        rig.StepSeconds(3.5f);
        // An element without a rule has no target and keeps its own name; it is marked as exploded
        // instead of evolving.
        Assert.Equal(target?.Name ?? element.Name, rig.Blob.MainDescription!.Name);
        Assert.Equal(!withRule, rig.Blob.StatusData.Exploded);
        // The fade's start is not tied to an exact frame, so up to 90 more are allowed. Stopping
        // at its first frame lets colour and destination be read before the scene changes.
        for (int i = 0; i < 90 && !SceneSwitch.Instance.Faiding; i++) rig.Step(1);
        Assert.True(GameSession.Current.FadeInWhite, "fades to white");
        Assert.Equal(leadsTo, SceneSwitch.Instance.Destination);
        // Gives the fade time to end and the destination to load before the active scene is
        // compared.
        rig.StepSeconds(2f);
        Assert.Equal(leadsTo, rig.Active);
        Assert.Empty(rig.Errors);
    }
}
