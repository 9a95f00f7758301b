/*
 * Follows an exploded blob in the lab from its break-up to its return. Exploded sets up the scene
 * and the controller but steps no frame after creating the controller, so a test can still change
 * its settings before the pieces are made. The tests then step time and look at the controller's
 * miniBlobs, at the blob, which is inactive meanwhile, and at the rig's errors and warnings. The
 * returned rig belongs to the caller, which disposes it through a using variable.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.MiniBlobs;
using BlobLab.Scenes.Lab;
using Engine.Assets;
using Engine.Core;
using Game.Tests.Scenes;

namespace Game.Tests.Lab;

/// <summary>An exploded blob in the real lab: it breaks into pieces, and dragging them together brings it back whole.</summary>
public class MiniBlobTests
{
    /// <summary>The lab with an exploded blob of the chosen kind, and the pieces made the way the scene's effect loader makes them.</summary>
    private static (SceneRig rig, MiniBlobController controller) Exploded(Func<BlobDescription, bool> kind, int count = MiniBlobTemplates.DefaultCount)
    {
        var rig = new SceneRig("Lab");
        Assert.True(rig.Blob.ChangeBlobDescription(ElementPick.First(kind).Name, false));
        rig.StepSeconds(1.5f);
        // Set by hand here; the tests later read this mark to see whether the blob counts as whole
        // again.
        rig.Blob.StatusData.Exploded = true;
        var node = Objects.Instantiate(AssetStore.Load<Template>(MiniBlobController.TemplatePath)!);
        var controller = node.Get<MiniBlobController>()!;
        // Must come before the next step, since the pieces are made from this count once frames
        // run.
        controller.MaxMiniBlobs = count;
        return (rig, controller);
    }

    [Fact]
    public void Five_pieces_start_on_a_ring_around_the_blob_and_fly_out_and_the_blob_is_put_away()
    {
        var (rig, c) = Exploded(d => d.ShapeType == BlobShapeType.BLOB, 5);
        using var _ = rig;
        // Read before the step, because the blob is put away in it.
        var at = rig.Blob.Xform.Position;
        rig.Step(1);
        Assert.Equal(5, c.miniBlobs.Count);
        for (int i = 0; i < 5; i++)
        {
            var mb = c.miniBlobs[i];
            Assert.Equal(2f, mb.Size);
            // Five pieces stand 72 degrees apart, starting straight up and going clockwise: piece
            // 0 is expected at (0, 2) from the blob and piece 1 at about (1.90, 0.62). The half
            // unit of tolerance leaves room for the flight that has already begun.
            float a = MathF.Tau / 5 * i;
            var expected = at + new Vector3(2 * MathF.Sin(a), 2 * MathF.Cos(a), 0);
            Assert.True(Vector3.Distance(mb.Xform.Position, expected) < 0.5f, $"piece {i} at {mb.Xform.Position}, expected near {expected}");
        }
        Assert.Null(BlobController.Instance);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Pieces_dragged_together_merge_and_the_last_one_brings_the_blob_back_with_the_mark_cleared()
    {
        var (rig, c) = Exploded(d => d.ShapeType == BlobShapeType.BLOB && !d.Magnetic);
        using var _ = rig;
        rig.StepSeconds(2.5f);
        Assert.Equal(MiniBlobTemplates.DefaultCount, c.miniBlobs.Count);
        // The blob's node is switched off by now, so an ordinary search would miss it and
        // includeInactive is needed.
        var blob = Objects.Find<BlobController>(includeInactive: true)!;
        Assert.False(blob.Node.ActiveSelf);

        float firstSize = c.miniBlobs[0].Size;
        // A round drags one piece onto its nearest neighbour. The limit of 20 rounds keeps a merge
        // that fails from looping forever; the check for a single piece then reports it.
        for (int round = 0; round < 20 && c.miniBlobs.Count > 1; round++)
        {
            var a = c.miniBlobs[0];
            var b = c.miniBlobs.Skip(1).OrderBy(m => Vector3.Distance(m.Xform.Position, a.Xform.Position)).First();
            // The camera is given a second to follow the piece before its pixel is worked out, as
            // a pixel taken earlier would miss it.
            LabCamera.Instance!.SetTarget(a.Xform);
            rig.StepSeconds(1f);
            var from = a.Xform.Position;
            rig.Input.TouchDown(0, rig.Pixel(from));
            rig.Step(2);
            Assert.True(a.IsDraged, $"piece taken in round {round}");
            // The finger reaches the other piece at step 25 and stays on it for up to 15 more,
            // reading its position anew each time in case it moves. The loop ends as soon as
            // either piece merges or dies, since its position is of no use after that.
            for (int i = 1; i <= 40 && a.IsAlive && !a.merging && b.IsAlive && !b.merging; i++)
            {
                rig.Input.TouchMove(0, rig.Pixel(Vector3.Lerp(from, b.Xform.Position, MathF.Min(1, i / 25f))));
                rig.Step(1);
            }
            rig.Input.TouchUp(0);
            rig.StepSeconds(0.7f);
        }
        Assert.Single(c.miniBlobs);
        var last = c.miniBlobs[0];
        Assert.True(last.Size > firstSize, "the last piece grew with every merge");
        Assert.True(last.isGrowingToFinalSize);
        var lastAt = last.Xform.Position;
        // The last piece grows for FinalWait seconds before the blob returns; the extra 0.2 gets
        // past that moment.
        rig.StepSeconds(MiniBlobController.FinalWait + 0.2f);
        // The same controller object comes back, not a new blob.
        Assert.Same(blob, BlobController.Instance);
        Assert.False(blob.StatusData.Exploded);
        Assert.True(Vector3.Distance(blob.Xform.Position, lastAt) < 1.5f, "back where the last piece was");
        Assert.False(c.Node.ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Without_pieces_to_show_the_blob_stays_whole()
    {
        var (rig, c) = Exploded(d => d.ShapeType == BlobShapeType.GAS);
        using var _ = rig;
        // Taken away before the first frame, so the controller finds nothing to build gas pieces
        // from and has to leave the blob active and clear its mark.
        c.GasMiniBlobTemplate = null;
        rig.Step(3);
        Assert.NotNull(BlobController.Instance);
        Assert.False(rig.Blob.StatusData.Exploded);
        Assert.Single(rig.Warnings, w => w.Contains("stays whole"));
    }

    [Theory]
    [InlineData(BlobShapeType.GAS)]
    [InlineData(BlobShapeType.BLOB)]
    [InlineData(BlobShapeType.MESH)]
    public void Pieces_wear_the_creatures_own_colour_and_a_clouds_pieces_are_shaded_from_their_own_middle(BlobShapeType kind)
    {
        var (rig, c) = Exploded(d => d.ShapeType == kind);
        using var _ = rig;
        var d = rig.Blob.MainDescription!;
        rig.StepSeconds(2f);
        foreach (var mb in c.miniBlobs)
        {
            var mat = mb.mat!;
            Assert.Equal(kind == BlobShapeType.GAS ? d.GasColor : d.BlobColor, mat.Color);
            // The shadow, shine and centre values are checked for gas pieces only.
            if (kind != BlobShapeType.GAS) continue;
            // Not the black of an unset shade, nor shaded from the middle of the room far above the floor.
            Assert.Equal(d.GasShadowColor, mat.GetColor("_ShadowColor"));
            Assert.Equal(d.GasShineColor, mat.GetColor("_ShineColor"));
            var centre = mat.GetVector("_Center");
            // Compared in x and y alone, after two seconds of movement, so a centre set once at
            // the start and not kept up would fail for a piece that has drifted.
            Assert.True(Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(mb.Xform.Position.X, mb.Xform.Position.Y)) < 0.05f, $"shaded from {centre}, piece at {mb.Xform.Position}");
        }
    }

    [Theory]
    [InlineData(BlobShapeType.GAS)]
    [InlineData(BlobShapeType.MESH)]
    public void Gas_pieces_never_hop_but_squeak_and_solid_pieces_hop(BlobShapeType kind)
    {
        var (rig, c) = Exploded(d => d.ShapeType == kind);
        using var _ = rig;
        rig.StepSeconds(1f);
        var mb = c.miniBlobs[0];
        Assert.Equal(kind != BlobShapeType.GAS, mb.UseJump);
        // Nearly zero, so the next hop or squeak falls due within the two frames stepped. Both
        // kinds must then show the stretch, whether or not they leave the ground.
        mb.jumpTime = 0.001f;
        rig.Step(2);
        Assert.True(mb.jumpScale > 1.1f, "the squeak's stretch");
    }
}
