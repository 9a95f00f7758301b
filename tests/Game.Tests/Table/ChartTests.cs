using BlobLab;
using System.Numerics;
using BlobLab.Scenes;
using BlobLab.Scenes.Chart;
using Engine.Core;
using Game.Tests.Scenes;

namespace Game.Tests.Table;

/// <summary>The lab's chart: a tap or a long pull unrolls it into the table; a short pull springs back.</summary>
public class ChartTests
{
    private static PulldownChart Chart => Objects.Find<PulldownChart>()!;

    private static Vector2 Screen(PulldownChart c, Vector3 world)
    {
        var s = c.OrthographicCamera!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 Grip(PulldownChart c) => Screen(c, c.ScreenHandle!.HandleEnd!.Xform.Position);

    private static void Drag(SceneRig rig, Vector2 from, Vector2 to, int frames)
    {
        rig.Input.TouchDown(0, from);
        rig.Step(1);
        for (int i = 1; i <= frames; i++) { rig.Input.TouchMove(0, Vector2.Lerp(from, to, (float)i / frames)); rig.Step(1); }
    }

    [Fact]
    public void A_tap_on_the_grip_unrolls_the_chart_and_opens_the_table_without_a_fade()
    {
        using var rig = TableRig.Open("Lab", "H", 1);
        rig.StepSeconds(1.2f);
        var c = Chart;
        rig.Input.TouchDown(0, Grip(c));
        rig.Step(1);
        rig.Input.TouchUp(0);
        rig.Step(1);
        Assert.True(c.isAutoDragging);
        // Further touches are ignored while it rolls.
        rig.Input.TouchDown(0, Grip(c));
        rig.Step(1);
        Assert.Null(c.touch);
        rig.Input.TouchUp(0);
        rig.StepSeconds(3);
        Assert.Equal("PeriodicTable", rig.Active);
        Assert.False(SceneSwitch.Instance!.VeilShown);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_short_pull_springs_back_and_a_pull_past_the_threshold_rolls_it_down()
    {
        using var rig = TableRig.Open("Lab", "H", 1);
        rig.StepSeconds(1.2f);
        var c = Chart;
        float px = 800f / (2 * c.OrthographicCamera!.OrthoSize);   // pixels per world unit
        var grip = Grip(c);
        // Down by one unit below the grip: the chart follows a little, then goes back up when let go.
        Drag(rig, grip, grip - new Vector2(0, 1.5f * px), 20);
        Assert.True(c.Y < c.yStart - 0.2f);
        rig.Input.TouchUp(0);
        rig.StepSeconds(2);
        Assert.False(c.isAutoDragging);
        Assert.Equal(c.yStart, c.Y, 1);
        Assert.Equal("Lab", rig.Active);

        // Pulled up past its rest, it stays in reach and springs back too.
        Drag(rig, Grip(c), Grip(c) + new Vector2(0, 3 * px), 10);
        rig.Input.TouchUp(0);
        rig.StepSeconds(2);
        Assert.Equal(c.yStart, c.Y, 1);

        // Down past 90 % of the view with the last move downward: it rolls down by itself.
        grip = Grip(c);
        Drag(rig, grip, grip - new Vector2(0, 3.2f * px), 25);
        rig.StepSeconds(0.5f);
        Assert.True(c.Y < c.yPosStartAutoDragDown);
        rig.Input.TouchUp(0);
        rig.Step(2);
        Assert.True(c.isAutoDragging);
        rig.StepSeconds(3);
        Assert.Equal("PeriodicTable", rig.Active);
    }

    [Fact]
    public void A_finger_dragged_off_the_window_leaves_the_chart_usable()
    {
        using var rig = TableRig.Open("Lab", "H", 1);
        rig.StepSeconds(1.2f);
        var c = Chart;
        Drag(rig, Grip(c), new Vector2(-400, 2000), 10);
        rig.Input.TouchCancel(0);
        rig.Step(2);
        Assert.Null(c.touch);
        rig.StepSeconds(3);
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void The_grip_swings_now_and_then_to_invite_a_pull_but_not_soon_after_the_table(bool justLeftTheTable, int bumps)
    {
        using var rig = TableRig.Open("Lab", "H", 1);
        if (justLeftTheTable) GameSession.Current.LeftPeriodicTableTime = Engine.Timing.Clock.Now;
        var handle = Chart.ScreenHandle!;
        rig.StepSeconds(19.5f);
        Assert.Equal(0, handle.Bumps);
        // From 20 seconds in the scene on: the first eligible frame only schedules, then one push every 10 seconds.
        rig.StepSeconds(21f);
        Assert.Equal(bumps, handle.Bumps);
    }
}
