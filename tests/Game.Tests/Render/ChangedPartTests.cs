using System.Numerics;
using BlobLab.Elements;
using Engine.Maths;
using Engine.Render;
using Game.Tests.Scenes;

namespace Game.Tests.Render;

/// <summary>
/// What the lab changes from frame to frame, as the renderer that draws only the changed part sees it: the
/// room at rest stays as it was except for what is alive in it, and the creature carried across the room
/// takes the changed part along with it. (The flags, the flame, the snow and the spinner's vanes keep moving,
/// and a gas cloud's puffs drift, so a sixth to a third of the screen changes; all of it would be a fault.)
/// </summary>
public class ChangedPartTests
{
    private static float Area(IReadOnlyList<RectF> rects) => rects.Sum(r => r.Width * r.Height);

    private static bool Covers(IReadOnlyList<RectF> rects, Vector2 p) => rects.Any(r => r.Contains(p));

    [Theory]
    [InlineData("Na")]
    [InlineData("H")]
    public void The_lab_at_rest_redraws_a_small_part_of_the_screen_and_the_carried_blob_takes_it_along(string element)
    {
        using var rig = new SceneRig("Lab", settle: 240, beforeLoad: () => EvolutionTracker.Data.LastUsedElement = element);
        var changes = rig.Backend.Recorder.Changes;
        float screen = 1280f * 800f;
        var areas = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            rig.Step();
            Assert.False(changes.All, $"frame {i} of the resting lab was drawn whole");
            areas.Add(Area(changes.Dirty));
        }
        Assert.True(areas.Average() < screen * 0.5f, $"the resting lab changes {areas.Average() / screen:P0} of the screen a frame");
        // The blob breathes and blinks: where it stands always changes.
        var blobAt = rig.Pixel(rig.Blob.Xform.Position);
        Assert.True(Covers(changes.Dirty, blobAt), "the living blob's place did not change");

        // Pick it up and carry it a quarter of the screen to the left, slowly enough for the camera to stay.
        rig.Input.TouchDown(0, blobAt);
        rig.Step(2);
        var to = blobAt + new Vector2(-160, 60);
        for (int i = 1; i <= 20; i++) { rig.Input.TouchMove(0, Vector2.Lerp(blobAt, to, i / 20f)); rig.Step(); }
        Assert.True(changes.All || Covers(changes.Dirty, rig.Pixel(rig.Blob.Xform.Position)), "the carried blob's new place did not change");
        rig.Input.TouchUp(0);
        rig.Step(2);
        Assert.Empty(rig.Errors);
    }
}
