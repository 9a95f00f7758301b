/*
 * Drives a blob's evolution rules by setting its gauges and calling UpdateEvolution or ExplodeEvo,
 * or by stepping the host. Elements and their rules are registered in code, BlobOf makes a blob
 * that holds them, and its Calls list records the steps in order. The rule with the most progress
 * leads: it morphs the blob towards its target and, once far enough, replaces the element and
 * locks the blob unless the rule chains. Register targets before their rules are loaded, because a
 * target that can't be found is kept as null.
 */
using BlobLab;
using BlobLab.Elements;
using Engine.Assets;
using Engine.Core;
using static Game.Tests.Elements.ElementFixture;

namespace Game.Tests.Elements;

public class EvolutionTests
{
    private const float Dt = 1f / 60f;

    // The element carried over from an earlier blob would win over the preset; these cases want their own.
    private static RecordingBlob BlobOf(BlobDescription d)
    {
        var b = Blob<RecordingBlob>(d);
        b.MainDescription = d;
        // Creation may have loaded the rules of the carried element, so they are loaded again for
        // d. Clearing Calls then drops the setup steps, which lets tests compare the whole list.
        b.LoadEvoDescriptions();
        b.Calls.Clear();
        return b;
    }

    /// <summary>
    /// Progress of a heat rule is Hotness / 100 / Percent, so at equal heat A with 0.5 is ahead of
    /// B with 0.8, and the more advanced rule is the one that acts.
    /// </summary>
    [Theory]
    // Hotness, expected winner (or none), whether it fires, evoScale
    [InlineData(60f, "A", true, 0f)]      // progress 1.2 and 0.75
    [InlineData(40f, "A", false, 0f)]     // 0.8 and 0.5: morph towards A, no shrink yet
    [InlineData(46.25f, "A", false, 0.125f)] // 0.925: halfway into the shrink, e = 0.5
    [InlineData(0f, null, false, 0f)]     // nothing has progress: rest step
    public void TheMostAdvancedRuleLeads(float hotness, string? winner, bool fires, float evoScale)
    {
        using var h = ElementFixture.NewHost();
        Element("A", 101); Element("B", 102);
        var x = Element("X", 100, Rule("A", BlobEvoCondition.HEAT, 0.5f), Rule("B", BlobEvoCondition.HEAT, 0.8f));
        var blob = BlobOf(x);
        blob.StatusData.Hotness = hotness;
        blob.UpdateEvolution(Dt);

        Assert.Equal(fires ? winner : "X", blob.MainDescription!.Name);
        Assert.Equal(evoScale, blob.evoScale, 4);
        // Rebuilds the recorded text from the same formula: 40 / 100 / 0.5 gives "look towards A
        // 0.8".
        if (winner != null && !fires) Assert.Contains($"look towards {winner} {hotness / 100 / 0.5f:0.###}", blob.Calls);
        // Without a leader exactly these three steps run, and none of them names a target.
        if (winner == null) Assert.Equal(new[] { "material", "look", "temperature" }, blob.Calls);
    }

    /// <summary>
    /// With Percent 1 the progress is simply Hotness / 100, and the bound is inclusive: 0.985 fires
    /// and 0.9849 does not.
    /// </summary>
    [Theory]
    [InlineData(98.5f, true)]
    [InlineData(98.49f, false)]
    public void FiresFromProgress0985(float hotness, bool fires)
    {
        using var h = ElementFixture.NewHost();
        Element("A", 101);
        var blob = BlobOf(Element("X", 100, Rule("A", BlobEvoCondition.HEAT, 1f)));
        blob.StatusData.Hotness = hotness;
        blob.UpdateEvolution(Dt);
        Assert.Equal(fires, blob.MainDescription!.Name == "A");
    }

    [Fact]
    public void EqualProgressGoesToTheEarlierRuleAndFaceFlagFollowsRisingProgress()
    {
        using var h = ElementFixture.NewHost();
        Element("A", 101); Element("B", 102);
        var blob = BlobOf(Element("X", 100, Rule("A", BlobEvoCondition.HEAT, 0.5f), Rule("B", BlobEvoCondition.COLD, 0.5f)));
        // Both rules stand at 0.2 / 0.5 = 0.4, so only their order in the list decides.
        blob.StatusData.Hotness = 20; blob.StatusData.Coldness = 20;
        blob.UpdateEvolution(Dt);
        Assert.Contains("look towards A 0.4", blob.Calls);
        // Progress rose from 0 to 0.4 in this update. The next one sees the same gauges, so the
        // flag drops while lastEvoP stays at 0.4.
        Assert.True(blob.FaceEvolving);
        blob.UpdateEvolution(Dt);           // no rise
        Assert.False(blob.FaceEvolving);
        Assert.Equal(0.4f, blob.lastEvoP, 5);
    }

    [Fact]
    public void VoltageWindowTimer()
    {
        using var h = ElementFixture.NewHost();
        Element("A", 101);
        // The window is 0.5 plus or minus 0.1, and the voltage has to stay inside it for 2 seconds
        // in total.
        var blob = BlobOf(Element("X", 100, new BlobEvo { TargetDescription = "A", Condition = BlobEvoCondition.VOLTAGE, Percent = 0.5f, Range = 0.1f, Time = 2 }));
        var timer = blob.evoControllers[0];

        blob.StatusData.Voltage = 0.6f;         // the bound itself is outside
        Assert.Equal(0f, timer.EvaluateEvo(blob, 1f));
        blob.StatusData.Voltage = 0.55f;
        // One second inside the window brings the timer to 1 of 2 seconds.
        timer.EvaluateEvo(blob, 1f);
        blob.StatusData.Voltage = 0.1f;
        // Outside the window the timer runs back at the same rate: 1 - 0.5 leaves 0.5 seconds, and
        // 0.5 / 2 = 0.25.
        Assert.Equal(0.25f, timer.EvaluateEvo(blob, 0.5f), 5);
        Assert.Equal(0f, timer.EvaluateEvo(blob, 5f));   // never below zero

        // In the frame loop: two seconds inside the window evolve the blob.
        blob.StatusData.Voltage = 0.45f;
        // 118 frames are about 1.967 seconds, a progress of 0.983 and just short of the 0.985 that
        // fires; three more frames pass it.
        h.Step(118);
        Assert.Equal("X", blob.MainDescription!.Name);
        h.Step(3);
        Assert.Equal("A", blob.MainDescription!.Name);
    }

    [Fact]
    public void AMissingTargetThatLeadsBlocksTheOthersThatFrame()
    {
        using var h = ElementFixture.NewHost();
        Element("A", 101);
        // Zq is registered nowhere. Its rule reaches 0.8 / 0.5 = 1.6 and leads, while A at 0.89 /
        // 0.9 = 0.989 would have fired by itself. The blob takes the rest step instead.
        var blob = BlobOf(Element("X", 100, Rule("Zq", BlobEvoCondition.HEAT, 0.5f), Rule("A", BlobEvoCondition.COLD, 0.9f)));
        Assert.Null(blob.evoDescriptions[0]);
        blob.StatusData.Hotness = 80; blob.StatusData.Coldness = 89;
        blob.UpdateEvolution(Dt);
        Assert.Equal("X", blob.MainDescription!.Name);
        Assert.Equal(new[] { "material", "look", "temperature" }, blob.Calls);
    }

    [Fact]
    public void EvolveRunsItsStepsInOrderAndLocksWithoutChain()
    {
        using var h = ElementFixture.NewHost();
        // A gets a rule that full heat would satisfy, so its staying A later can't be put down to
        // a lack of rules.
        var a = Element("A", 101, Rule("B", BlobEvoCondition.HEAT, 0.3f));
        Element("B", 102);
        var blob = BlobOf(Element("X", 100, Rule("A", BlobEvoCondition.HEAT, 0.5f)));
        Seed.Discovered(101);
        Tracker().EnsureStarted();
        BlobDescription? seen = null;
        blob.OnBlobEvo += bd =>
        {
            seen = bd;
            blob.Calls.Add("OnBlobEvo");
            // By the time listeners hear of it the blob is the new element with fresh gauges.
            Assert.Equal((0f, "A"), (blob.StatusData.Hotness, EvolutionTracker.LastUsedElement));
        };
        blob.StatusData.Hotness = 70; blob.StatusData.Frozzen = true; blob.StatusData.Exploded = true;
        blob.UpdateEvolution(Dt);

        Assert.Same(a, seen);
        Assert.Same(a, GameSession.Current.Element);
        // The whole sequence is compared, so a moved or added step fails here. Listeners are told
        // after the rebuild and the sound, but before the bounce, the popup and the effect.
        Assert.Equal(new[] { "RebuildBlob A", "material", "look", "sound elementEvolves", "OnBlobEvo", "bounce", "popup True", "effect Blob/EvolvingEffect" }, blob.Calls);
        Assert.False(blob.StatusData.Frozzen || blob.StatusData.Exploded);
        Assert.True(blob.EvoLock);

        // Locked for the rest of the scene however high the gauges go; the old rules stay armed.
        Assert.Equal("A", blob.evoControllers[0].evo.TargetDescription);
        // Full heat would take the old rule to a progress of 2, far past firing. The lock also
        // makes GotEvolutionForCondition answer false for every condition.
        blob.StatusData.Hotness = 100;
        h.Step(30);
        Assert.Equal("A", blob.MainDescription!.Name);
        Assert.All(Enum.GetValues<BlobEvoCondition>(), c => Assert.False(blob.GotEvolutionForCondition(c)));
    }

    [Fact]
    public void AChainEvolutionArmsTheNewRulesAtOnce()
    {
        using var h = ElementFixture.NewHost();
        Element("A", 101, new BlobEvo { TargetDescription = "B", Condition = BlobEvoCondition.VOLTAGE, Percent = 0.5f, Time = 1 });
        Element("B", 102);
        var blob = BlobOf(Element("X", 100, Rule("A", BlobEvoCondition.HEAT, 0.5f, chain: true)));
        // A leftover time on the old timer: the 0 found below shows that the new rule does not
        // inherit it.
        blob.evoControllers[0].time = 5;
        blob.StatusData.Hotness = 60;
        blob.UpdateEvolution(Dt);
        Assert.False(blob.EvoLock);
        Assert.Equal(("B", 0f), (blob.evoControllers.Single().evo.TargetDescription, blob.evoControllers[0].time));
        Assert.Equal("B", blob.evoDescriptions[0]!.Name);
        Assert.True(blob.GotEvolutionForCondition(BlobEvoCondition.VOLTAGE));
        Assert.False(blob.GotEvolutionForCondition(BlobEvoCondition.OFF));
    }

    [Fact]
    public void ExplodeEvoIgnoresTheLockAndMarksABlobWithoutAMixingRule()
    {
        using var h = ElementFixture.NewHost();
        Element("A", 101);
        // The heat rule comes first, so the explosion has to find its rule by condition and not by
        // position.
        var mixing = BlobOf(Element("X", 100, Rule("A", BlobEvoCondition.HEAT), Rule("A", BlobEvoCondition.MIXING)));
        mixing.EvoLock = true;
        Assert.False(mixing.GotEvolutionForCondition(BlobEvoCondition.MIXING));
        // The lock hides the mixing rule from the query above, yet the explosion still follows it
        // and leaves no exploded mark.
        mixing.ExplodeEvo();
        Assert.Equal(("A", false), (mixing.MainDescription!.Name, mixing.StatusData.Exploded));

        // Two ways of having no usable mixing rule: none at all, or one whose target Zq can't be
        // found. Either way the blob stays Y and is marked as exploded.
        foreach (var rules in new[] { new[] { Rule("A", BlobEvoCondition.HEAT) }, new[] { Rule("Zq", BlobEvoCondition.MIXING) } })
        {
            var plain = BlobOf(Element("Y", 99, rules));
            plain.ExplodeEvo();
            Assert.Equal(("Y", true), (plain.MainDescription!.Name, plain.StatusData.Exploded));
        }
    }

    [Fact]
    public void A_second_explosion_after_a_locked_evolution_follows_the_new_elements_mixing_rule()
    {
        using var h = ElementFixture.NewHost();
        Element("B", 102);
        Element("A", 101, Rule("B", BlobEvoCondition.MIXING));
        var blob = BlobOf(Element("X", 100, Rule("A", BlobEvoCondition.MIXING)));
        // This evolution does not chain, so the blob becomes A and is locked while the targets
        // loaded for X remain.
        blob.ExplodeEvo();
        Assert.Equal(("A", true), (blob.MainDescription!.Name, blob.EvoLock));
        // The armed targets are still the ones of X; the explosion must not turn A into A again.
        blob.ExplodeEvo();
        Assert.Equal("B", blob.MainDescription!.Name);
    }

    [Fact]
    public void TheFirstEffectTemplateIsKeptForLaterEvolutions()
    {
        using var h = ElementFixture.NewHost();
        AssetStore.Register(BlobController.EvolvingEffectTrailingPath, new Template("EvolvingEffectTrailing", () => Node.Create("trail")));
        AssetStore.Register(BlobController.EvolvingEffectPath, new Template("EvolvingEffect", () => Node.Create("puff")));
        Element("B", 102);
        Element("A", 101, Rule("B", BlobEvoCondition.HEAT, 0.5f));
        // The chain flag leaves the blob unlocked and arms A's heat rule, without which the second
        // evolution below could not happen.
        var blob = BlobOf(Element("X", 100, Rule("A", BlobEvoCondition.MOTION, 0.5f, chain: true)));

        blob.StatusData.Motion = 60;
        blob.UpdateEvolution(Dt);
        var effect = blob.evolveEffect!;
        // The motion rule picks the trailing effect, which is parented to the blob with a local
        // offset of -2 on Z.
        Assert.Equal(BlobController.EvolvingEffectTrailingPath, effect.Source!.Path);
        Assert.Same(blob.Node.Xform, effect.Xform.Parent);
        Assert.Equal(new System.Numerics.Vector3(0, 0, -2), effect.Xform.LocalPosition);

        blob.StatusData.Hotness = 60;
        blob.UpdateEvolution(Dt);
        Assert.Equal("B", blob.MainDescription!.Name);
        // The heat evolution reuses the same effect object, so the trailing path is recorded twice
        // although the other template is registered too.
        Assert.Same(effect, blob.evolveEffect);
        Assert.Equal(2, blob.Calls.Count(c => c == "effect " + BlobController.EvolvingEffectTrailingPath));
    }
}
