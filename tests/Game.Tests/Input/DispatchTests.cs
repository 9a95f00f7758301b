/*
 * Tests the order and timing in which the touch dispatcher calls its listeners. Priority listeners
 * are registered with a number and run from the largest down, followed by the plain OnTouch
 * subscribers; tests queue input on the rig, step it and compare what the listeners recorded.
 * Logged entries read as name, touch index and first letter of the state, so "gui:1P" is touch 1
 * in Press as seen by gui. Other tests cover touches claimed by one listener, changes to the list
 * during a dispatch, listeners that throw and the quiet frames at the start of a scene.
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

public class DispatchTests
{
    [Fact]
    public void Priority_listeners_run_largest_number_first_then_plain_subscribers()
    {
        using var rig = new TouchRig();
        var st = rig.Touch;
        // Subscribed before the others but expected last: plain subscribers wait for the priority
        // list, whatever the order of registration.
        rig.Touch.OnTouch += l => rig.Calls.Add("plain");
        st.AddPriorityTouchDelegate(rig.Logger("gui"), TouchPriority.GUI);
        st.AddPriorityTouchDelegate(rig.Logger("highest"), TouchPriority.Highest);
        st.AddPriorityTouchDelegate(rig.Logger("blob"), TouchPriority.Blob);
        st.AddPriorityTouchDelegate(rig.Logger("lowest"), TouchPriority.Lowest);
        st.AddPriorityTouchDelegate(rig.Logger("chart"), TouchPriority.PulldownChart);
        // One below the largest int still runs after Lowest. The names read backwards to the
        // calling order: Lowest is the largest number and runs first, Highest runs last.
        st.AddPriorityTouchDelegate(rig.Logger("banner"), int.MaxValue - 1);

        rig.Down(1);
        rig.Step();

        Assert.Equal(new[] { "lowest:1P", "banner:1P", "blob:1P", "chart:1P", "gui:1P", "highest:1P", "plain" }, rig.Calls);
    }

    [Fact]
    public void Registration_duplicates_run_twice_and_removal_takes_one_entry()
    {
        using var rig = new TouchRig();
        int n = 0;
        OnPriorityTouchDelegate dg = _ => n++;
        rig.Touch.AddPriorityTouchDelegate(dg, 5);
        rig.Touch.AddPriorityTouchDelegate(dg, 5);
        // This lambda is a different delegate from dg, so nothing matches and the result is false,
        // with both entries left in place.
        Assert.False(rig.Touch.RemovePriorityTouchDelegate(_ => { }));

        rig.Down(1);
        rig.Step();
        Assert.Equal(2, n);

        Assert.True(rig.Touch.RemovePriorityTouchDelegate(dg));
        // The finger is still down, so this frame dispatches too. One entry remains, which takes n
        // from 2 to 3.
        rig.Step();
        Assert.Equal(3, n);
        Assert.True(rig.Touch.RemovePriorityTouchDelegate(dg));
        Assert.False(rig.Touch.RemovePriorityTouchDelegate(dg));
    }

    [Fact]
    public void Claimed_touches_are_left_to_later_listeners_and_a_held_touch_sees_its_release()
    {
        using var rig = new TouchRig();
        var first = new Grabber();
        var second = new Grabber();
        rig.Touch.AddPriorityTouchDelegate(second.OnTouch, TouchPriority.GUI);
        // Registered second but called first, because Blob is a larger number than GUI. The first
        // grabber claims a touch, and the second has to take the one left over.
        rig.Touch.AddPriorityTouchDelegate(first.OnTouch, TouchPriority.Blob);
        rig.Touch.OnTouch += rig.Logger("plain").Invoke;

        // Finger 7 goes down before finger 3, so the check below tells order by id apart from
        // order of arrival.
        rig.Down(7, 10, 10);
        rig.Down(3, 20, 20);
        rig.Step();
        // The engine's order (ids ascending in the headless backend): first takes 3, second takes 7.
        Assert.Equal(3, first.Held!.Index);
        Assert.Equal(7, second.Held!.Index);
        // Touch records count from 0 in the Press frame and reach 1 in the first Hold frame.
        Assert.Equal(0, first.Held.FramesDown);

        rig.Step();
        Assert.All(rig.Touch.ActiveTouches, t => Assert.Equal(STTouchState.Hold, t.State));
        Assert.Equal(1, first.Held.FramesDown);

        // Kept separately because the grabber lets go of its record on release, and the record's
        // final state is checked after that.
        var held = first.Held;
        rig.Input.TouchUp(3);
        rig.Step();
        // The released record is not in the list, the holder still sees it, with its count kept.
        Assert.Equal("plain:7H", rig.Calls[^1]);
        Assert.Null(first.Held);
        Assert.Equal(new[] { STTouchState.Press, STTouchState.Hold, STTouchState.Release }, first.Seen);
        Assert.Equal(STTouchState.Release, held.State);
        Assert.Equal(1, held.FramesDown);
    }

    [Fact]
    public void One_frame_tap_is_pressed_once_and_released_in_the_next_dispatch()
    {
        using var rig = new TouchRig();
        var g = new Grabber();
        rig.Touch.AddPriorityTouchDelegate(g.OnTouch, 0);
        rig.Down(1);
        rig.Step();
        rig.Input.TouchUp(1);
        rig.Step();
        Assert.Equal(new[] { STTouchState.Press, STTouchState.Release }, g.Seen);
        Assert.Empty(rig.Touch.ActiveTouches);
        // The second call comes in a frame with no active touches left: a release alone is enough
        // to run the listeners, otherwise a holder would never learn of it.
        Assert.Equal(2, g.Calls);
    }

    [Fact]
    public void Nothing_on_the_screen_calls_nobody_and_a_still_finger_is_dispatched_every_frame()
    {
        using var rig = new TouchRig();
        rig.Touch.AddPriorityTouchDelegate(rig.Logger("p"), 0);
        rig.Touch.OnTouch += l => rig.Calls.Add("plain");
        rig.Step(3);
        Assert.Empty(rig.Calls);

        rig.Down(1);
        rig.Step(3);
        Assert.Equal(new[] { "p:1P", "plain", "p:1H", "plain", "p:1H", "plain" }, rig.Calls);
    }

    /// <summary>
    /// Desktop and handheld differ once the two quiet frames are over: a mouse button that is still
    /// down is reported as a fresh Press with index 0, while a finger already down stays ignored
    /// for good.
    /// </summary>
    [Theory]
    [InlineData(DeviceKind.Handheld)]
    [InlineData(DeviceKind.Desktop)]
    public void No_input_reaches_listeners_in_the_first_two_frames_of_a_scene(DeviceKind kind)
    {
        using var rig = new TouchRig(kind, skipStartUp: false);
        rig.Touch.AddPriorityTouchDelegate(rig.Logger("p"), 0);
        if (kind == DeviceKind.Handheld) rig.Down(1); else rig.Input.MouseDown(new Vector2(5, 5));

        rig.Step(2);
        Assert.Empty(rig.Calls);
        Assert.True(rig.Touch.Started);

        rig.Step();
        if (kind == DeviceKind.Handheld)
        {
            // That finger went down before anyone listened: it stays ignored; a new one is taken.
            Assert.Empty(rig.Calls);
            rig.Down(2);
            rig.Step();
            Assert.Equal(new[] { "p:2P" }, rig.Calls);
        }
        else
        {
            Assert.Equal(new[] { "p:0P" }, rig.Calls);
        }
    }

    [Fact]
    public void Other_device_kinds_get_no_input_source()
    {
        // Both a finger and a mouse button are supplied, so the empty call list comes from the
        // missing proxy and not from a lack of input.
        using var rig = new TouchRig(DeviceKind.Other);
        rig.Touch.AddPriorityTouchDelegate(rig.Logger("p"), 0);
        rig.Down(1);
        rig.Input.MouseDown(new Vector2(5, 5));
        rig.Step(3);
        Assert.Null(rig.Touch.Proxy);
        Assert.Empty(rig.Calls);
    }

    [Fact]
    public void Listeners_that_unregister_or_register_during_the_dispatch_do_not_break_it()
    {
        using var rig = new TouchRig();
        var st = rig.Touch;
        // Declared before the lambda that removes them, since it captures the variables and not
        // their values. Both are assigned by the time the first dispatch runs, so the
        // null-forgiving marks hold.
        OnPriorityTouchDelegate? late = null;
        OnPriorityTouchDelegate? self = null;
        OnPriorityTouchDelegate added = rig.Logger("added");
        self = l =>
        {
            rig.Calls.Add("self");
            st.RemovePriorityTouchDelegate(self!);   // a toy dropped into the box
            st.RemovePriorityTouchDelegate(late!);   // and one not yet called this frame
            st.AddPriorityTouchDelegate(added, TouchPriority.Lowest);
        };
        late = rig.Logger("late");
        st.AddPriorityTouchDelegate(rig.Logger("before"), 50);
        st.AddPriorityTouchDelegate(self, 40);
        st.AddPriorityTouchDelegate(rig.Logger("after"), 30);
        st.AddPriorityTouchDelegate(late, 20);
        st.OnTouch += l => rig.Calls.Add("plain");

        rig.Down(1);
        rig.Step();
        // At 40, self removes itself and late (20), so late is skipped although its turn had not
        // come. The listener added as Lowest would sort first, yet it waits for the next frame,
        // and after (30) is not skipped by the shift in the list.
        Assert.Equal(new[] { "before:1P", "self", "after:1P", "plain" }, rig.Calls);

        rig.Calls.Clear();
        rig.Step();
        // The touch is now in Hold. The added listener leads the list once, because self ran a
        // single time and is gone.
        Assert.Equal(new[] { "added:1H", "before:1H", "after:1H", "plain" }, rig.Calls);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_are_still_called()
    {
        using var rig = new TouchRig();
        // Echo is static and would stay off for later tests, so it is switched back on in the
        // finally block even when an assertion fails.
        Engine.Platform.Log.Echo = false;
        try
        {
            rig.Touch.AddPriorityTouchDelegate(_ => throw new InvalidOperationException("boom"), 40);
            rig.Touch.AddPriorityTouchDelegate(rig.Logger("gui"), 0);
            // Invoking a multicast delegate normally stops at the first exception. The "plain"
            // entry therefore needs the dispatcher to call the subscribers one at a time and catch
            // around each.
            rig.Touch.OnTouch += _ => throw new InvalidOperationException("boom");
            rig.Touch.OnTouch += l => rig.Calls.Add("plain");
            rig.Down(1);
            rig.Step();
            Assert.Equal(new[] { "gui:1P", "plain" }, rig.Calls);
        }
        finally { Engine.Platform.Log.Echo = true; }
    }

    /// <summary>
    /// Writes an entry from the ordinary per-frame step into the same list as the touch listener,
    /// which makes the order of the two visible.
    /// </summary>
    private sealed class FrameStep : Engine.Core.Component
    {
        public List<string>? Log;
        protected override void OnFrame() => Log?.Add("frame");
    }

    [Fact]
    public void Ordinary_per_frame_steps_run_before_the_dispatch()
    {
        using var rig = new TouchRig();
        // Made after the dispatcher, so creation order alone would put it later.
        Engine.Core.Node.Create("Drag").Add<FrameStep>(f => f.Log = rig.Calls);
        rig.Touch.AddPriorityTouchDelegate(_ => rig.Calls.Add("dispatch"), TouchPriority.Blob);
        rig.Down(1);
        rig.Step();
        // The opposite order would give touch listeners positions from before the frame's ordinary
        // steps had run.
        Assert.Equal(new[] { "frame", "dispatch" }, rig.Calls);
    }

    [Fact]
    public void Instance_lives_with_its_component()
    {
        using var rig = new TouchRig();
        Assert.Same(rig.Touch, SimplyTouch.Instance);
        // Destroying the node has to clear the static reference, or later code would be handed a
        // dead dispatcher.
        Engine.Core.Objects.DestroyNow(rig.Touch.Node);
        Assert.Null(SimplyTouch.Instance);
    }
}
