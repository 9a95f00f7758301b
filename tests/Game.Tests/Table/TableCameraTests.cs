/*
 * Plays touches and wheel turns into the real periodic table scene and checks how far its camera
 * may zoom and pan. The tests open the scene through TableRig and let the camera arrive before
 * sending input, then step frames and read the camera's own fields. Cam reads the static Instance,
 * so it is only usable while a rig has the scene loaded.
 */
using System.Numerics;
using BlobLab.Scenes.Table;
using Game.Tests.Scenes;

namespace Game.Tests.Table;

/// <summary>The table's camera: it arrives once, zooms only within its limits, and keeps the table in view.</summary>
public class TableCameraTests
{
    private static PeriodicTableCamera Cam => PeriodicTableCamera.Instance!;

    /// <summary>
    /// Puts two fingers down one frame apart, then moves both in equal steps along straight lines.
    /// The last step has t = 1 and ends exactly on a1 and b1. The fingers stay down, so the caller
    /// has to lift them before the next gesture.
    /// </summary>
    private static void Pinch(SceneRig rig, Vector2 a0, Vector2 b0, Vector2 a1, Vector2 b1, int frames)
    {
        rig.Input.TouchDown(0, a0);
        rig.Step(1);
        rig.Input.TouchDown(1, b0);
        rig.Step(1);
        for (int i = 1; i <= frames; i++)
        {
            float t = (float)i / frames;
            rig.Input.TouchMove(0, Vector2.Lerp(a0, a1, t));
            rig.Input.TouchMove(1, Vector2.Lerp(b0, b1, t));
            rig.Step(1);
        }
    }

    [Fact]
    public void Pinching_and_the_wheel_stop_at_the_zoom_limits()
    {
        using var rig = TableRig.Open("PeriodicTable", "H", 1);
        TableRig.Arrive(rig);
        int arrivals = 0;
        // Subscribed after the arrival, so the first fly-in is not counted and the zero at the end
        // means that zooming raised no further arrival.
        Cam.OnReachedTarget += _ => arrivals++;
        var mid = new Vector2(640, 400);
        // Spreading the fingers far apart zooms in, but never closer than the limit.
        Pinch(rig, mid - new Vector2(10, 0), mid + new Vector2(10, 0), mid - new Vector2(620, 0), mid + new Vector2(620, 0), 60);
        Assert.Equal(Cam.minZoom, Cam.camera!.OrthoSize, 2);
        rig.Input.TouchUp(0); rig.Input.TouchUp(1);
        rig.Step(2);
        // Closes the fingers from 1240 by 600 pixels apart to a single pixel; they never meet, so
        // their distance stays above zero.
        Pinch(rig, mid - new Vector2(620, 300), mid + new Vector2(620, 300), mid, mid + new Vector2(1, 0), 90);
        rig.StepSeconds(1);
        Assert.Equal(Cam.maxZoom, Cam.camera.OrthoSize, 2);
        rig.Input.TouchUp(0); rig.Input.TouchUp(1);
        rig.Step(2);

        // Starts from the widest zoom, so the wheel has to cross the whole range before it meets
        // the near limit.
        for (int i = 0; i < 30; i++) { rig.Input.Wheel(1); rig.Step(1); }
        rig.StepSeconds(1);
        Assert.Equal(Cam.minZoom, Cam.camera.OrthoSize, 2);
        Assert.Equal(0, arrivals);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_pan_far_off_the_table_is_held_at_the_outer_margin_and_springs_back_to_the_inner_one()
    {
        using var rig = TableRig.Open("PeriodicTable", "H", 1);
        TableRig.Arrive(rig);
        var b = TableRig.Grid.TableBounds;
        var from = new Vector2(300, 400);
        rig.Input.TouchDown(0, from);
        rig.Step(1);
        // Drag the table far to the right: the camera heads left, past the table's left edge.
        for (int i = 1; i <= 40; i++) { rig.Input.TouchMove(0, from + new Vector2(60 * i, 0)); rig.Step(1); }
        float W = Cam.cameraWidth;
        // The target is the centre of the view, hence the half width: with a table edge at -10, a
        // padding of 2 and a view 8 wide, the centre stops at -8 and the view's left edge at -12.
        Assert.Equal(b.Min.X - Cam.outerBoundsPadding + W / 2, Cam.targetPosition.X, 2);
        rig.Input.TouchUp(0);
        rig.Step(2);
        // Letting go moves the target to the inner margin within two frames; the camera itself
        // follows more slowly, so its position is compared only after another 1.5 seconds, and
        // more loosely.
        Assert.Equal(b.Min.X - Cam.boundsPadding + W / 2, Cam.targetPosition.X, 2);
        rig.StepSeconds(1.5f);
        Assert.Equal(Cam.targetPosition.X, Cam.Xform.Position.X, 1);
    }
}
