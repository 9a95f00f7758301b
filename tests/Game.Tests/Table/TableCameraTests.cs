/*
 * Moves the table's camera with touches and the wheel and measures the result in two ways: by the
 * camera's own zoom and target in world units, and by the pixel rectangles that cells, display box
 * and card cover on the screen. Every test calls TableRig.Arrive first, so that the opening
 * movement is not mixed with what the input does. CellsOnScreen and OnScreen turn world corners
 * into pixels through rig.Pixel, and the results are compared with the window and with the
 * creature's own view.
 */
using System.Numerics;
using BlobLab.Scenes.Table;
using BlobLab.Scenes.Table.Card;
using Engine.Core;
using Engine.Maths;
using Game.Tests.Scenes;

namespace Game.Tests.Table;

/// <summary>The table's camera: it arrives once, zooms only within its limits, and keeps the table in view.</summary>
public class TableCameraTests
{
    private static PeriodicTableCamera Cam => PeriodicTableCamera.Instance!;

    /// <summary>
    /// Puts the fingers down in separate frames and moves both in straight lines. It leaves them
    /// down, so the caller must lift touches 0 and 1 before the next gesture.
    /// </summary>
    private static void Pinch(SceneRig rig, Vector2 a0, Vector2 b0, Vector2 a1, Vector2 b1, int frames)
    {
        rig.Input.TouchDown(0, a0);
        rig.Step(1);
        rig.Input.TouchDown(1, b0);
        rig.Step(1);
        // Counting from 1 makes t exactly 1 in the last frame, so the fingers end on a1 and b1.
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
        // Subscribed after the arrival, so the count covers only what the gestures cause. Zero at
        // the end shows that zooming does not report another arrival.
        Cam.OnReachedTarget += _ => arrivals++;
        var mid = new Vector2(640, 400);
        // Spreading the fingers far apart zooms in, but never closer than the limit.
        Pinch(rig, mid - new Vector2(10, 0), mid + new Vector2(10, 0), mid - new Vector2(620, 0), mid + new Vector2(620, 0), 60);
        // The fingers went from 20 to 1240 pixels apart, 62 times the distance, so the size
        // reached here is set by the limit and not by the gesture.
        Assert.Equal(Cam.minZoom, Cam.camera!.OrthoSize, 2);
        rig.Input.TouchUp(0); rig.Input.TouchUp(1);
        rig.Step(2);
        // Closes the fingers from about 1378 pixels to 1. They stop one pixel apart, so the
        // distance does not reach zero.
        Pinch(rig, mid - new Vector2(620, 300), mid + new Vector2(620, 300), mid, mid + new Vector2(1, 0), 90);
        rig.StepSeconds(1);
        Assert.Equal(Cam.maxZoom, Cam.camera.OrthoSize, 2);
        rig.Input.TouchUp(0); rig.Input.TouchUp(1);
        rig.Step(2);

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
        // With the finger still down the outer padding holds. The target is the centre of the
        // view, hence half its width is added: the view's left edge then lies one padding outside
        // the table.
        Assert.Equal(b.Min.X - Cam.LeftPadding(Cam.outerBoundsPadding) + W / 2, Cam.targetPosition.X, 2);
        rig.Input.TouchUp(0);
        rig.Step(2);
        // Lifting the finger moves the target to the inner padding at once, while the camera
        // itself needs time to follow. That is why its position is compared later and to one
        // decimal only.
        Assert.Equal(b.Min.X - Cam.LeftPadding(Cam.boundsPadding) + W / 2, Cam.targetPosition.X, 2);
        rig.StepSeconds(1.5f);
        Assert.Equal(Cam.targetPosition.X, Cam.Xform.Position.X, 1);
    }

    /// <summary>Every cell's rectangle on the screen, in pixels from the bottom left.</summary>
    private static IEnumerable<(int n, RectF box)> CellsOnScreen(SceneRig rig)
    {
        // The method is an iterator: each box is worked out as the caller loops, from where the
        // camera stands at that moment.
        float half = TableLook.CellSize / 2;
        foreach (var (n, _, _) in BlobLab.Scenes.Chart.ChartLook.Layout())
        {
            var at = TableRig.At(n);
            var a = rig.Pixel(at - new Vector3(half, half, 0));
            var c = rig.Pixel(at + new Vector3(half, half, 0));
            yield return (n, new RectF(a.X, a.Y, c.X - a.X, c.Y - a.Y));
        }
    }

    [Theory]
    [InlineData(2560, 1080, false)]
    [InlineData(1280, 800, true)]
    public void On_a_wide_window_or_zoomed_out_the_whole_grid_is_framed_in_the_middle_and_clear_of_the_creature(int width, int height, bool zoomOut)
    {
        using var rig = new SceneRig("PeriodicTable", width, height);
        TableRig.Arrive(rig);
        // The smaller window is wheeled out to the limit first, while the wide one is checked just
        // as it arrives.
        if (zoomOut)
        {
            for (int i = 0; i < 20; i++) { rig.Input.Wheel(-1); rig.Step(1); }
            rig.StepSeconds(1.5f);
            Assert.Equal(Cam.maxZoom, Cam.camera!.OrthoSize, 2);
        }
        var creature = Cam.BlobView!.PixelRect;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var (n, box) in CellsOnScreen(rig))
        {
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"cell {n} at {box} is off the {width}x{height} screen");
            // Two boxes overlap only if they do so on both axes. The comparisons are strict, so
            // boxes that merely share an edge pass.
            bool under = box.X < creature.X + creature.Width && creature.X < box.X + box.Width && box.Y < creature.Y + creature.Height && creature.Y < box.Y + box.Height;
            Assert.False(under, $"cell {n} at {box} is under the creature's window {creature}");
            left = MathF.Min(left, box.X);
            right = MathF.Max(right, box.X + box.Width);
        }
        // Centred: beside the creature's window, the margins on both sides differ by little.
        float leftMargin = left - (creature.X + creature.Width), rightMargin = width - right;
        // The left margin starts at the right edge of the creature's window, not at the screen
        // edge. On a width of 1280 the two margins must differ by less than 256 pixels.
        Assert.True(MathF.Abs(leftMargin - rightMargin) < 0.2f * width, $"margins {leftMargin} and {rightMargin}");
        // The creature's window keeps its shape on the wide screen.
        Assert.InRange(creature.Width / creature.Height, 0.9f, 1.2f);
    }

    /// <summary>
    /// Takes the lower left corner first and the upper right second; swapped corners would give a
    /// negative width and height.
    /// </summary>
    private static RectF OnScreen(SceneRig rig, Vector2 min, Vector2 max)
    {
        var a = rig.Pixel(new Vector3(min, 0)); var c = rig.Pixel(new Vector3(max, 0));
        return new RectF(a.X, a.Y, c.X - a.X, c.Y - a.Y);
    }

    /// <summary>
    /// Stricter than a test for overlap: the box must lie wholly to the right of the creature's
    /// window, so a place above it would fail too.
    /// </summary>
    private static void AssertInViewBesideTheCreature(SceneRig rig, RectF box, string what, int width, int height)
    {
        var creature = Cam.BlobView!.PixelRect;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"{what} at {box} is not all on the {width}x{height} screen");
        Assert.True(box.X >= creature.X + creature.Width, $"{what} at {box} is under the creature's window {creature}");
    }

    [Theory]
    [InlineData(1280, 800, "Fe", false)]
    [InlineData(1024, 768, "H", false)]
    [InlineData(1024, 768, "He", false)]
    [InlineData(1024, 768, "Fe", true)]
    [InlineData(1680, 720, "Fe", false)]
    [InlineData(2560, 1080, "He", false)]
    public void The_display_box_shows_on_arrival_and_the_opened_card_whole_both_clear_of_the_creature(int width, int height, string current, bool zoomIn)
    {
        using var rig = TableRig.Open("PeriodicTable", current, width, height, null, 1, 2, 26);
        TableRig.Arrive(rig);
        var turn = Objects.FindNode("ElementDisplay")!.Get<ElementCardTurn>()!;
        var cell = TableRig.Grid.CurrentGridComponent!;
        float half = TableLook.CellSize / 2;
        var at = cell.Xform.Position;
        AssertInViewBesideTheCreature(rig, OnScreen(rig, new Vector2(at.X - half, at.Y - half), new Vector2(at.X + half, at.Y + half)), "the current cell", width, height);
        // Only the branch without zoom asks for the display box to be in view and taps it. The
        // zoomed one opens the card directly, so it does not depend on where the box is.
        if (zoomIn)
        {
            for (int i = 0; i < 10; i++) { rig.Input.Wheel(1); rig.Step(1); }
            rig.StepSeconds(1);
            Assert.Equal(Cam.minZoom, Cam.camera!.OrthoSize, 2);
            // Zoomed in, the card comes up as after a tap on the box.
            turn.Open(cell.ElementDescription);
        }
        else
        {
            AssertInViewBesideTheCreature(rig, OnScreen(rig, turn.FrontMin, turn.FrontMax), "the display box", width, height);
            rig.Tap(new Vector3((turn.FrontMin + turn.FrontMax) / 2, 0));
        }
        // Gives the card time to turn and the camera time to move, since the card's rectangle is
        // measured through the camera.
        rig.StepSeconds(1.5f);
        Assert.True(turn.IsOpen);
        AssertInViewBesideTheCreature(rig, OnScreen(rig, turn.BackMin, turn.BackMax), "the card", width, height);
        Assert.Empty(rig.Errors);
    }
}
