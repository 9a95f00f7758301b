/*
 * Checks which effects a loader chooses when a blob enters a scene with gauges already set, and
 * what those effects then do to the blob. Each theory row gives a scene, an element kind, a gauge
 * string and the expected paths; Pick turns the kind into a deferred catalogue search, Carry turns
 * the string into an edit of the status data, and both go to MachineVisit.Open. After four steps
 * the loader's Chosen list is compared, and the later checks branch on the expected path.
 */
using BlobLab.Elements;
using BlobLab.Elements.Effects;
using BlobLab.Elements.Splats;
using BlobLab.Scenes.Machines.Burner;
using Engine.Core;
using Game.Tests.Machines;
using L = BlobLab.Elements.Effects.BlobEffectLoader;

namespace Game.Tests.Effects;

/// <summary>What the last machine did shows on the blob in the next scene, chosen from the gauges it carries.</summary>
public class LingeringEffectTests
{
    /// <summary>
    /// Returns a function, so the catalogue is not searched until the caller invokes it. An unknown
    /// kind throws here at once, before the scene is opened.
    /// </summary>
    private static Func<BlobDescription> Pick(string kind) => kind switch
    {
        "gas" => () => ElementPick.First(ElementPick.Gas, "gas"),
        "soft" => () => ElementPick.First(ElementPick.Soft, "soft element"),
        "freezable" => () => ElementPick.First(e => !ElementPick.Gas(e) && !ElementPick.Has(e, BlobEvoCondition.COLD), "element without a cold rule"),
        "cold rule" => () => ElementPick.First(e => !ElementPick.Gas(e) && ElementPick.Has(e, BlobEvoCondition.COLD), "element with a cold rule"),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Parses a comma-separated list when the returned action runs: "Frozzen,Hotness=50" sets the
    /// mark and a heat of 50. Names outside the switch change nothing.
    /// </summary>
    private static Action<BlobStatusData> Carry(string gauges) => s =>
    {
        foreach (var part in gauges.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=');
            // A name without "=" gets 1, which the two flag cases ignore. The invariant culture
            // keeps "0.3" readable on machines that write decimals with a comma.
            float v = kv.Length > 1 ? float.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            switch (kv[0])
            {
                case "Hotness": s.Hotness = v; break;
                case "Coldness": s.Coldness = v; break;
                case "Motion": s.Motion = v; break;
                case "EffectVoltage": s.EffectVoltage = v; break;
                case "Exploded": s.Exploded = true; break;
                case "Frozzen": s.Frozzen = true; break;
            }
        }
    };

    /// <summary>
    /// The rows with two gauges fix the precedence: cold and heat both at 50 give a gas snow and no
    /// smoke, and give a soft element nothing, although Hotness=30 alone would make it smoke.
    /// </summary>
    [Theory]
    // scene, element kind, carried gauges, effects chosen
    [InlineData("Lab", "gas", "Coldness=50,Hotness=50", L.SnowPath)]
    [InlineData("Lab", "soft", "Coldness=50,Hotness=50", "")]
    [InlineData("Lab", "gas", "Motion=30", L.RainPath)]
    [InlineData("Lab", "soft", "Motion=30", L.SplatControllerPath)]
    [InlineData("Lab", "gas", "Hotness=30", L.GasSmokeTrailPath)]
    [InlineData("Lab", "soft", "Hotness=30", L.SmokeIdlePath + "|" + L.SmokeTrailPath)]
    [InlineData("Lab", "gas", "EffectVoltage=0.3", L.GasLightningPath)]
    [InlineData("Lab", "soft", "EffectVoltage=0.3", L.ElectricityPath)]
    [InlineData("Lab", "soft", "Exploded", L.MiniBlobPath)]
    [InlineData("Lab", "freezable", "Frozzen,Hotness=50", "")]
    [InlineData(BurnerScene.SceneName, "cold rule", "Frozzen", "")]
    [InlineData("Oscillator", "soft", "EffectVoltage=0.3", "")]
    [InlineData("Oscillator", "gas", "EffectVoltage=0.3", "")]
    public void The_first_gauge_that_applies_picks_the_effect(string scene, string kind, string gauges, string expected)
    {
        using var rig = MachineVisit.Open(scene, Pick(kind), Carry(gauges));
        rig.Step(4);
        var loader = Objects.Find<BlobEffectLoader>()!;
        // An empty expectation splits into an empty array, so those rows require that nothing was
        // chosen. Order counts too: the idle smoke comes before the trail.
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), loader.Chosen);
        // Inactive nodes are searched as well, because in the Exploded row the blob has been put
        // away by now.
        var bc = Objects.Find<BlobController>(includeInactive: true)!;
        if (expected == L.MiniBlobPath)
        {
            // The pieces stand in for the blob, which is put away until they are gathered again.
            Assert.NotNull(Objects.Find<BlobLab.Elements.MiniBlobs.MiniBlobController>());
            Assert.Null(BlobController.Instance);
            return;
        }
        // Every effect that was made rides on the blob.
        foreach (var n in loader.Loaded) Assert.True(n.Xform.Parent == bc.Xform, $"{n.Name} is not on the blob");

        if (expected == L.SnowPath) Assert.NotNull(bc.GetComponentInChildren<BlobSnow>());
        if (expected == L.RainPath)
        {
            var rain = bc.GetComponentInChildren<BlobRain>()!;
            rig.StepSeconds(3);
            // Every second drop that lands leaves a wet splat on the floor, in the cloud's colour.
            Assert.True(rain.rainCount > 4);
            // First throws when no pooled splat is active, so this line also proves that one is
            // showing.
            var splat = rain.splatPool.First(n => n.ActiveSelf);
            Assert.Equal(bc.MainDescription!.GasColor, splat.Get<BlobSplat>()!.Color);
            Assert.True(splat.Xform.Position.Y < bc.Xform.Position.Y);
        }
        if (expected.Contains(L.SmokeIdlePath) || expected == L.GasSmokeTrailPath) Assert.NotEmpty(bc.Node.GetAllInChildren<BlobSmoke>());
        if (expected == L.SplatControllerPath)
        {
            Assert.NotNull(bc.SplatController);
            // The row carried in only 30, so a value above 95 shows that Motion was raised after
            // the carry, not just kept.
            Assert.True(bc.StatusData.Motion > 95, "a spun blob arrives fully wobbly");
        }
        if (expected == L.ElectricityPath) Assert.True(bc.blobFaceController!.DragIsTickeling);
        if (gauges.StartsWith("Frozzen"))
        {
            // A blob that can freeze is back in its ice; one that cold changes loses the carried mark and thaws.
            bool canFreeze = kind == "freezable";
            Assert.Equal(canFreeze, bc.IsFrozenInIce);
            Assert.Equal(canFreeze, bc.StatusData.Frozzen);
            if (!canFreeze)
            {
                // Thawing takes time, so the coldness is read only after ten more steps.
                rig.Step(10);
                Assert.True(bc.StatusData.Coldness < BlobStatusData.FrezzLimit);
            }
        }
        Assert.Empty(rig.Errors);
        Assert.DoesNotContain(rig.Warnings, w => w.Contains("Blob/"));
    }
}

internal static class ChildLookup
{
    public static T? GetComponentInChildren<T>(this BlobController bc) where T : class => bc.Node.GetInChildren<T>(true);
}
