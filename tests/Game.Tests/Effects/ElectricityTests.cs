/*
 * Checks the two electric effects from their creation on a charged blob until they switch
 * themselves off: sparks on a soft blob and a storm on a gas cloud. Arrive charges the blob and
 * creates the effect; the tests then step frames, counted as 60 to the second, and look at the
 * sounds, the timers and the charge left behind.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Electricity;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Game.Tests.Machines;
using Game.Tests.Scenes;

namespace Game.Tests.Effects;

/// <summary>The lingering electric looks, made from their templates on the blob in the lab as a charged blob arrives.</summary>
public class ElectricityTests
{
    private static Node Arrive(SceneRig rig, string template)
    {
        // The charge is set before the template is instantiated, so the effect finds a charged
        // blob when it starts; the two steps afterwards let it settle.
        rig.Blob.StatusData.Voltage = 0.6f;
        rig.Blob.StatusData.EffectVoltage = 0.6f;
        var node = Objects.Instantiate(AssetStore.Load<Template>(template)!);
        rig.Step(2);
        return node;
    }

    [Fact]
    public void A_charged_blob_carries_sparks_at_its_size_bursts_at_a_touch_and_its_charge_runs_out_in_about_28_seconds()
    {
        using var rig = MachineScene.Open("Lab", d => d.ShapeType == BlobShapeType.BLOB, out _);
        // Turned on by hand so that the check for false at the end shows that the effect's ending
        // resets it.
        rig.Blob.blobFaceController!.DragIsTickeling = true;
        var node = Arrive(rig, ElectricityTemplates.ElectricityPath);
        var e = node.Get<BlobElectricity>()!;
        Assert.Same(rig.Blob.Xform, node.Xform.Parent);
        Assert.Equal(rig.Blob.ShadowWidth / 6, node.Xform.LocalScale.X, 3);
        Assert.True(e.emitter!.IsPlaying);

        // Clears the sounds of the arrival, so the spark sound found below must come from the
        // touch.
        rig.Played.Clear();
        var at = rig.Blob.Xform.Position;
        rig.Down(at);
        rig.Step(1);
        rig.Up();
        rig.Step(1);
        Assert.Contains(rig.PlayedNames, p => p.StartsWith("electricSpark"));
        Assert.Contains(e.splatPool, s => s!.IsPlaying && Vector2.Distance(new Vector2(s.Xform.Position.X, s.Xform.Position.Y), new Vector2(at.X, at.Y)) < 0.5f);

        int flashes = 0, frames = 0;
        // The cap of 40 * 60 = 2400 frames, or 40 seconds, keeps an effect that never ends from
        // hanging the test.
        while (node.ActiveSelf && frames < 40 * 60)
        {
            rig.Step(1);
            frames++;
            if (e.flashRunning) flashes++;
        }
        Assert.False(node.ActiveSelf);
        // 25 to 29 seconds are 1500 to 1740 frames, counted from after the touch.
        Assert.InRange(frames / 60f, 25f, 29f);
        Assert.True(flashes > 0, "it flashes now and then");
        Assert.Equal(0, rig.Blob.StatusData.Voltage);
        // Only Voltage drains on the soft blob and EffectVoltage keeps its 0.6, whereas the
        // cloud's storm clears both.
        Assert.Equal(0.6f, rig.Blob.StatusData.EffectVoltage);
        Assert.False(rig.Blob.blobFaceController!.DragIsTickeling);
        Assert.All(e.flashes, f => Assert.False(FlashSequence.IsLit(f!)));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_stormy_cloud_thunders_and_clears_itself_and_its_charge_when_the_timer_ends()
    {
        using var rig = MachineScene.Open("Lab", d => d.ShapeType == BlobShapeType.GAS, out _);
        var node = Arrive(rig, ElectricityTemplates.GasLightningPath);
        var l = node.Get<BlobLightning>()!;
        Assert.NotNull(l.kt);
        rig.Step(10 * 60);
        Assert.True(node.ActiveSelf);
        // After 10 seconds some 9 to 10.5 remain, so the timer runs for about 20; the next 11
        // seconds carry the test past its end.
        Assert.InRange(l.kt!.TimeLeft, 9f, 10.5f);
        rig.Step(11 * 60);
        Assert.False(node.ActiveSelf);
        Assert.Contains(rig.PlayedNames, p => p.StartsWith("thunder") || p == "electricSpark1");
        Assert.Equal(0, rig.Blob.StatusData.Voltage);
        Assert.Equal(0, rig.Blob.StatusData.EffectVoltage);
        rig.Step(2);
        // The storm is gone from the cloud's colour too.
        var puff = rig.Blob.blobGasController!.particleSystems[0].Material!.GetColor("_Color");
        Assert.Equal(rig.Blob.blobGasController.baseColor, puff);
        Assert.Empty(rig.Errors);
    }
}
