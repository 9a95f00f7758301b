/*
 * Drives the touch dispatcher with simulated mouse and finger input and checks what its listeners
 * receive. A test builds a host, registers a delegate, queues input and then steps frames; queued
 * input reaches listeners only when a frame is stepped. Most tests listen through a Grabber, which
 * holds one record from its press to its release and logs the states it saw. The rest use a lambda
 * that looks at the whole list. On a desktop host the dispatcher starts with the mouse proxy, on a
 * handheld one with the finger proxy, whose pool of 100 records is counted here.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using BlobLab;
using Engine.Input;

namespace Game.Tests.Input;

public class SourceTests
{
    [Fact]
    public void Mouse_held_still_dispatches_nothing_and_moving_resumes_with_hold()
    {
        using var rig = Touches.NewHost(DeviceKind.Desktop);
        var g = new Grabber();
        // Registered before the button goes down, because Grabber only takes a record that is in
        // its Press state.
        rig.Touch.AddPriorityTouchDelegate(g.OnTouch, 0);
        Assert.IsType<STMouseProxy>(rig.Touch.Proxy);

        rig.Input.MouseDown(new Vector2(100, 100));
        rig.Step();
        // Kept in a local because Grabber drops Held on release, while the record is still read
        // after that.
        var rec = g.Held!;
        Assert.Equal((0, 1), (rec.Index, rec.FramesDown));

        // Press to Hold is a change; after that, held still, nobody is called.
        rig.Step(4);
        Assert.Equal(2, g.Calls);

        rig.Input.MouseMove(new Vector2(120, 100));
        rig.Step();
        Assert.Equal(3, g.Calls);
        Assert.Equal(STTouchState.Hold, g.Seen[^1]);
        // One from the press frame, four from the still frames and one from the move: the count
        // runs on in frames where no listener is called.
        Assert.Equal(6, rec.FramesDown);

        // Dragged outside the window: kept inside 800 x 600.
        rig.Input.MouseMove(new Vector2(-50, 900));
        rig.Step();
        Assert.Equal(new Vector2(0, 600), rec.Position);

        rig.Input.MouseUp(new Vector2(-50, 900));
        rig.Step();
        Assert.Equal(STTouchState.Release, g.Seen[^1]);
        Assert.Equal(0, rec.FramesDown);
        Assert.Empty(rig.Touch.ActiveTouches);

        // Up and not moving: no more dispatches.
        int calls = g.Calls;
        // Moves with the button up, so there is no touch to report and the call count must stay
        // where it was.
        rig.Input.MouseMove(new Vector2(300, 300));
        rig.Step(2);
        Assert.Equal(calls, g.Calls);
    }

    [Fact]
    public void Mouse_click_shorter_than_a_frame_is_still_a_press_and_a_release()
    {
        using var rig = Touches.NewHost(DeviceKind.Desktop);
        var g = new Grabber();
        rig.Touch.AddPriorityTouchDelegate(g.OnTouch, 0);
        // Both edges are queued before a frame runs. Grabber logs at most one state per call, so
        // two entries mean that press and release came in separate dispatches.
        rig.Input.MouseDown(new Vector2(10, 10));
        rig.Input.MouseUp();
        rig.Step(2);
        Assert.Equal(new[] { STTouchState.Press, STTouchState.Release }, g.Seen);
    }

    [Fact]
    public void A_finger_that_vanishes_without_an_end_is_released_in_that_frame()
    {
        using var rig = Touches.NewHost();
        var g = new Grabber();
        rig.Touch.AddPriorityTouchDelegate(g.OnTouch, 0);
        rig.Down(4);
        rig.Down(5);
        rig.Step(2);
        var proxy = Assert.IsType<STTouchProxy>(rig.Touch.Proxy);
        // Two fingers take two of the 100 records.
        Assert.Equal(98, proxy.FreeRecords);

        var rec = g.Held!;
        rig.Input.TouchVanish(4);
        rig.Step();
        Assert.Equal(STTouchState.Release, g.Seen[^1]);
        Assert.Null(g.Held);
        // The released record is handed to the listener but has already left ActiveTouches when
        // the step is over, and it is back in the pool.
        Assert.Equal(new[] { 5 }, rig.Touch.ActiveTouches.Select(t => t.Index));
        Assert.Equal(99, proxy.FreeRecords);

        // Released last, reused first.
        rig.Down(9);
        rig.Step();
        // Grabber let go in the frame before, so it is free to take finger 9, which arrives in the
        // very object finger 4 used. Whoever keeps a record past its release would therefore see
        // another finger's data.
        Assert.Same(rec, g.Held);
        // Nothing of finger 4 may linger. A finger's count is 0 in its press frame, where the
        // mouse's is already 1.
        Assert.Equal((9, STTouchState.Press, 0), (rec.Index, rec.State, rec.FramesDown));
    }

    [Fact]
    public void Cancelled_finger_is_released_like_a_lifted_one()
    {
        using var rig = Touches.NewHost();
        var g = new Grabber();
        rig.Touch.AddPriorityTouchDelegate(g.OnTouch, 0);
        rig.Down(1);
        rig.Step();
        rig.Input.TouchCancel(1);
        rig.Step();
        Assert.Equal(new[] { STTouchState.Press, STTouchState.Release }, g.Seen);
    }

    [Fact]
    public void A_hundred_fingers_and_then_one_more_leave_the_pool_whole()
    {
        using var rig = Touches.NewHost();
        var seen = new HashSet<int>();
        // Collects the index of whatever is dispatched and claims nothing, so a finger without a
        // record would show up here.
        rig.Touch.AddPriorityTouchDelegate(l => { foreach (var t in l) seen.Add(t.Index); }, 0);
        var proxy = Assert.IsType<STTouchProxy>(rig.Touch.Proxy);

        for (int i = 0; i < 100; i++) rig.Down(i, i, i);
        rig.Step();
        Assert.Equal(0, proxy.FreeRecords);

        // The pool is empty now, so this finger gets no record; its later move must not bring it
        // in either.
        rig.Down(100);
        rig.Step();
        rig.Input.TouchMove(100, new Vector2(5, 5));
        rig.Step();
        Assert.DoesNotContain(100, seen);
        Assert.Equal(100, rig.Touch.ActiveTouches.Count);

        // The ignored finger ends; the others lift; everything returns.
        rig.Input.TouchUp(100);
        for (int i = 0; i < 100; i++) rig.Input.TouchUp(i);
        rig.Step();
        Assert.Equal(100, proxy.FreeRecords);
        Assert.Empty(proxy.Tracked);

        rig.Down(200);
        rig.Step();
        Assert.Contains(200, seen);
        Assert.Equal(99, proxy.FreeRecords);
        // One record in use plus 99 free makes 100. Distinct keeps a record found in both lists
        // from counting twice, so a lost or duplicated record would change the sum.
        Assert.Equal(100, rig.Touch.ActiveTouches.Concat(proxy.Tracked).Distinct().Count() + proxy.FreeRecords);
    }

    [Fact]
    public void Used_is_cleared_whenever_the_source_updates_the_record()
    {
        using var rig = Touches.NewHost();
        var claims = new List<bool>();
        // Notes the flag before setting it, so the second entry shows whether the claim from the
        // press frame survived into the hold frame.
        rig.Touch.AddPriorityTouchDelegate(l => { foreach (var t in l) { claims.Add(t.Used); t.Used = true; } }, 0);
        rig.Down(1);
        rig.Step(2);
        Assert.Equal(new[] { false, false }, claims);
    }

    [Fact]
    public void A_desktop_that_reports_fingers_follows_them_and_lets_the_mouse_go()
    {
        using var rig = Touches.NewHost(DeviceKind.Desktop);
        var g = new Grabber();
        rig.Touch.AddPriorityTouchDelegate(g.OnTouch, 0);
        rig.Input.MouseDown(new Vector2(10, 10));
        rig.Step();
        Assert.Equal(0, g.Held!.Index);

        rig.Down(3);
        rig.Step();
        Assert.IsType<STTouchProxy>(rig.Touch.Proxy);
        // While it holds the mouse's record Grabber passes over new presses, so its log ends with
        // the mouse's release and finger 3's press is missing from it.
        Assert.Equal(new[] { STTouchState.Press, STTouchState.Release }, g.Seen);
        Assert.Equal(new[] { 3 }, rig.Touch.ActiveTouches.Select(t => t.Index));
    }
}
