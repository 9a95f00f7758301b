/*
 * Checks the pull between blob and magnet by the speed a magnet gains in a single step, and the
 * lab's habit of laying out a magnet when a charged blob enters. The blob's element is chosen by
 * its properties, so the tests hold for whichever catalogue entry fits first.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Physics;
using BlobLab.Scenes.Lab.Toys;
using Engine.Assets;
using Engine.Core;
using Game.Tests.Scenes;

namespace Game.Tests.Lab;

/// <summary>Magnetic toys and the blob pull on each other within eight units, only while the blob is magnetic or charged (and no gas).</summary>
public class ToyMagnetTests
{
    [Theory]
    // kind of element, voltage, distance of the magnet, whether it is pulled
    [InlineData("soft", 0f, 7f, false)]
    [InlineData("soft", 0.5f, 7f, true)]
    [InlineData("soft", 0.5f, 9f, false)]
    [InlineData("gas", 0.5f, 7f, false)]
    [InlineData("magnetic", 0f, 7f, true)]
    public void A_magnet_is_pulled_only_by_a_magnetic_or_charged_blob_close_by(string kind, float voltage, float distance, bool pulled)
    {
        using var rig = new SceneRig("Lab");
        // The soft kind leaves out magnetic elements, so that voltage alone decides whether its
        // rows see a pull.
        Func<BlobDescription, bool> rule = kind switch
        {
            "gas" => d => d.ShapeType == BlobShapeType.GAS,
            "magnetic" => d => d.Magnetic,
            _ => d => d.ShapeType == BlobShapeType.BLOB && !d.Magnetic,
        };
        Assert.True(rig.Blob.ChangeBlobDescription(ElementPick.First(rule).Name, false));
        rig.StepSeconds(1.5f);
        rig.Blob.StatusData.Voltage = voltage;
        var blobAt = rig.Blob.currentB2Blob!.Center;
        var magnet = Objects.Instantiate(AssetStore.Load<Template>(ToyTemplates.Folder + "BarMagnet")!, null, new Vector3(blobAt.X + distance, blobAt.Y, 0));
        rig.Step(2);
        var body = magnet.Get<B2DBody>()!.body;
        // The magnet has moved during the two steps above. Putting it back at the exact distance
        // with no speed makes the velocity read after the next step the result of that step alone.
        API.SetTransform(body, new Vector2(blobAt.X + distance, blobAt.Y), 0);
        API.SetLinearVelocity(body, Vector2.Zero);
        rig.Step(1);
        API.GetLinearVelocity(body, out var v);
        // The magnet lies on the blob's positive x side, so a pull shows as negative vx. Only x is
        // checked, which keeps falling out of the result.
        if (pulled) Assert.True(v.X < -0.1f, $"pulled towards the blob, vx {v.X}");
        else Assert.InRange(v.X, -0.05f, 0.05f);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_blob_that_comes_in_charged_finds_a_magnet_lying_in_the_lab()
    {
        using var rig = new SceneRig("Lab");
        // An empty box here proves that the toy found later came with the reload.
        Assert.Empty(ToyBox.Instance!.activeToys);
        // A charged gas would not do: only solids and soft blobs attract.
        Assert.True(rig.Blob.ChangeBlobDescription(ElementPick.First(d => d.ShapeType == BlobShapeType.BLOB && !d.Magnetic).Name, false));
        rig.Blob.StatusData.EffectVoltage = 0.3f;
        // Loading the scene again makes the blob come in anew, and the charge set above has to
        // survive that for the magnet to appear.
        Engine.Scenes.SceneLoader.Load("Lab");
        rig.Step(2);
        var box = ToyBox.Instance!;
        var toy = Assert.Single(box.activeToys);
        Assert.NotNull(toy.Get<ToyMagnetic>());
        // The magnet laid out counts as a toy taken from the box, so it uses up one of the places.
        Assert.Equal(box.MaxToyAmmo - 1, box.ammo);
        Assert.False(toy.DestoyOnDrop);
    }
}
