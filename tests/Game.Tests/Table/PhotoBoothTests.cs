using System.Numerics;
using BlobLab.Device;
using BlobLab.Scenes.PhotoBooth;
using BlobLab.Scenes.Table;
using Engine.Core;
using Engine.Input;
using Game.Tests.Scenes;

namespace Game.Tests.Table;

/// <summary>The photo booth on its own scene, and where its pictures land in the atlases the table reads.</summary>
public class PhotoBoothTests
{
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(64, 0, 7, 7)]
    [InlineData(65, 1, 0, 0)]
    [InlineData(118, 1, 5, 6)]
    public void An_element_goes_to_its_atlas_cell_and_the_table_reads_it_back_there(int n, int atlas, int column, int row)
    {
        using var rig = new SceneRig("PhotoBooth");
        var booth = Objects.Find<PhotoBooth>()!;
        Assert.Equal(atlas, Assert.Single(booth.GetAtlases(n)).Number);
        Assert.Equal((column, row), booth.GetAtlasPosition(n, 0, 8));
        // The table's picture corners land an eighth of a cell inside the same cell, the second atlas through the repeat.
        var lo = GridComponentElement.GetAtlasUV(Vector2.Zero, n, 8);
        var hi = GridComponentElement.GetAtlasUV(Vector2.One, n, 8);
        Assert.Equal((column + 0.125f) / 8, lo.X, 4);
        Assert.Equal((row + 0.125f) / 8 + atlas, lo.Y, 4);
        Assert.Equal((column + 1 - 0.125f) / 8, hi.X, 4);
        Assert.Equal((row + 1 - 0.125f) / 8 + atlas, hi.Y, 4);
    }

    [Fact]
    public void Symbols_match_without_regard_to_case_and_anything_else_is_refused()
    {
        using var rig = new SceneRig("PhotoBooth");
        var booth = Objects.Find<PhotoBooth>()!;
        foreach (var s in new[] { "cu", "CU", "Cu" })
        {
            Assert.True(booth.ChangeBlob(s));
            Assert.Equal("Cu", rig.Blob.MainDescription!.Name);
            Assert.Equal(29, booth.currentAtomicNumber);
        }
        foreach (var s in new[] { "Xx", "", "../Cu", "Elements/Cu", "Cu.json", "C u" })
        {
            Assert.False(booth.ChangeBlob(s));
            Assert.Equal("Cu", rig.Blob.MainDescription!.Name);
        }
    }

    [Fact]
    public void A_photo_fills_the_elements_cell_and_a_second_photo_of_it_skips_the_settling_wait()
    {
        using var rig = new SceneRig("PhotoBooth");
        rig.Step(2);
        var booth = Objects.Find<PhotoBooth>()!;
        var atlas = booth.atlases[0];
        var li = booth.Record("Li")!;
        booth.StartRoutine(booth.TakePhoto(li, false, false));
        rig.StepSeconds(0.9f);
        Assert.Equal(0, booth.PhotosTaken);
        rig.StepSeconds(0.3f);
        Assert.Equal(1, booth.PhotosTaken);
        // Lithium's cell (column 2, row 0) now holds the creature in its middle; a cell never shot stays clear.
        int cell = atlas.Size / 8;
        Assert.NotEqual(0, atlas.texture!.GetPixel(2 * cell + cell / 2, cell / 2).A);
        Assert.Equal(0, atlas.texture.GetPixel(3 * cell + cell / 2, cell / 2).A);
        Assert.True(atlas.dirty);

        booth.StartRoutine(booth.TakePhoto(li, false, false));
        rig.Step(2);
        Assert.Equal(2, booth.PhotosTaken);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_capture_keeps_the_middle_block_of_a_zoomed_render()
    {
        using var rig = new SceneRig("PhotoBooth");
        var capture = Objects.Find<FrameCapture>()!;
        var shot = capture.DoCapture(64, 32, -14)!;
        Assert.Equal((64, 32), (shot.Width, shot.Height));
        Assert.Equal(-14, capture.Camera!.Xform.Position.Z);
        // The target goes back to none: the camera draws on the screen again.
        Assert.Null(capture.Camera.TargetTexture);
        Assert.Contains(capture.Camera, Engine.Render.Camera.All);
    }
}
