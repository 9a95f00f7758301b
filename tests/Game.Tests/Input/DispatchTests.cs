/*
 * Pins down how the touch dispatcher hands touches to its listeners: in what order, in which
 * frames and in which state. Priority listeners run first, larger numbers earlier, then the plain
 * OnTouch subscribers. Most tests register loggers that share one list, put a finger down, step
 * the host and compare the list. Other tests cover claimed touches, changes to the listeners
 * during a dispatch, listeners that throw, the start-up frames and the life of the static
 * Instance.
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
    /// <summary>A priority listener that writes down its name and the states it was handed.</summary>
    private static OnPriorityTouchDelegate Logger(List<string> calls, string name) =>
        list => calls.Add($"{name}:{string.Join(",", list.Select(t => $"{t.Index}{t.State.ToString()[0]}"))}");

    [Fact]
    public void Priority_listeners_run_largest_number_first_then_plain_subscribers()
    {
        using var rig = Touches.NewHost();
        var calls = new List<string>();
        var st = rig.Touch;
        // Plain is subscribed first and the others are added out of order, so the expected
        // sequence can come only from the numbers, not from the order of registration.
        rig.Touch.OnTouch += l => calls.Add("plain");
        st.AddPriorityTouchDelegate(Logger(calls, "gui"), TouchPriority.GUI);
        st.AddPriorityTouchDelegate(Logger(calls, "highest"), TouchPriority.Highest);
        st.AddPriorityTouchDelegate(Logger(calls, "blob"), TouchPriority.Blob);
        st.AddPriorityTouchDelegate(Logger(calls, "lowest"), TouchPriority.Lowest);
        st.AddPriorityTouchDelegate(Logger(calls, "chart"), TouchPriority.PulldownChart);
        st.AddPriorityTouchDelegate(Logger(calls, "banner"), int.MaxValue - 1);

        rig.Down(1);
        rig.Step();

        // An entry such as "lowest:1P" is the listener, the touch index and the first letter of
        // the state (P for Press, H for Hold). Going by the number, Lowest is called first and
        // Highest last.
        Assert.Equal(new[] { "lowest:1P", "banner:1P", "blob:1P", "chart:1P", "gui:1P", "highest:1P", "plain" }, calls);
    }

    [Fact]
    public void Registration_duplicates_run_twice_and_removal_takes_one_entry()
    {
        using var rig = Touches.NewHost();
        int n = 0;
        OnPriorityTouchDelegate dg = _ => n++;
        rig.Touch.AddPriorityTouchDelegate(dg, 5);
        rig.Touch.AddPriorityTouchDelegate(dg, 5);
        // A different delegate matches no entry, so the removal returns false and leaves both
        // registrations in place.
        Assert.False(rig.Touch.RemovePriorityTouchDelegate(_ => { }));

        rig.Down(1);
        rig.Step();
        Assert.Equal(2, n);

        Assert.True(rig.Touch.RemovePriorityTouchDelegate(dg));
        rig.Step();
        // The finger is still down, so this frame adds one call for the one entry left: 2 + 1 = 3.
        Assert.Equal(3, n);
        Assert.True(rig.Touch.RemovePriorityTouchDelegate(dg));
        Assert.False(rig.Touch.RemovePriorityTouchDelegate(dg));
    }

    [Fact]
    public void Claimed_touches_are_left_to_later_listeners_and_a_held_touch_sees_its_release()
    {
        using var rig = Touches.NewHost();
        var calls = new List<string>();
        var first = new Grabber();
        var second = new Grabber();
        // The second grabber is registered first but runs later, as GUI comes after Blob; it
        // therefore has to take what the first one left.
        rig.Touch.AddPriorityTouchDelegate(second.OnTouch, TouchPriority.GUI);
        rig.Touch.AddPriorityTouchDelegate(first.OnTouch, TouchPriority.Blob);
        // OnTouch has a delegate type of its own, so the logger is passed by its Invoke method.
        rig.Touch.OnTouch += Logger(calls, "plain").Invoke;

        rig.Down(7, 10, 10);
        rig.Down(3, 20, 20);
        rig.Step();
        // The engine's order (ids ascending in the headless backend): first takes 3, second takes 7.
        Assert.Equal(3, first.Held!.Index);
        Assert.Equal(7, second.Held!.Index);
        // The count is 0 in the dispatch that reports the press and grows by one with each later
        // dispatch in which the finger is held.
        Assert.Equal(0, first.Held.FramesDown);

        rig.Step();
        Assert.All(rig.Touch.ActiveTouches, t => Assert.Equal(STTouchState.Hold, t.State));
        Assert.Equal(1, first.Held.FramesDown);

        // The grabber lets go of its record on release, so a reference is kept here to look at the
        // record afterwards.
        var held = first.Held;
        rig.Input.TouchUp(3);
        rig.Step();
        // The released record is not in the list, the holder still sees it, with its count kept.
        Assert.Equal("plain:7H", calls[^1]);
        Assert.Null(first.Held);
        Assert.Equal(new[] { STTouchState.Press, STTouchState.Hold, STTouchState.Release }, first.Seen);
        Assert.Equal(STTouchState.Release, held.State);
        Assert.Equal(1, held.FramesDown);
    }

    [Fact]
    public void One_frame_tap_is_pressed_once_and_released_in_the_next_dispatch()
    {
        using var rig = Touches.NewHost();
        var g = new Grabber();
        rig.Touch.AddPriorityTouchDelegate(g.OnTouch, 0);
        rig.Down(1);
        rig.Step();
        rig.Input.TouchUp(1);
        rig.Step();
        Assert.Equal(new[] { STTouchState.Press, STTouchState.Release }, g.Seen);
        Assert.Empty(rig.Touch.ActiveTouches);
        // The frame of the lift is dispatched too, although it leaves no active touch; without
        // that call a holder would never learn of the release.
        Assert.Equal(2, g.Calls);
    }

    [Fact]
    public void Nothing_on_the_screen_calls_nobody_and_a_still_finger_is_dispatched_every_frame()
    {
        using var rig = Touches.NewHost();
        var calls = new List<string>();
        rig.Touch.AddPriorityTouchDelegate(Logger(calls, "p"), 0);
        rig.Touch.OnTouch += l => calls.Add("plain");
        rig.Step(3);
        Assert.Empty(calls);

        rig.Down(1);
        rig.Step(3);
        // Only the first of the three frames reports a press; the other two report a hold, though
        // the finger has not moved.
        Assert.Equal(new[] { "p:1P", "plain", "p:1H", "plain", "p:1H", "plain" }, calls);
    }

    [Theory]
    [InlineData(DeviceKind.Handheld)]
    [InlineData(DeviceKind.Desktop)]
    public void No_input_reaches_listeners_in_the_first_two_frames_of_a_scene(DeviceKind kind)
    {
        // The start-up frames are kept here, because they are what is being tested.
        using var rig = Touches.NewHost(kind, skipStartUp: false);
        var calls = new List<string>();
        rig.Touch.AddPriorityTouchDelegate(Logger(calls, "p"), 0);
        if (kind == DeviceKind.Handheld) rig.Down(1); else rig.Input.MouseDown(new Vector2(5, 5));

        rig.Step(2);
        Assert.Empty(calls);
        Assert.True(rig.Touch.Started);

        rig.Step();
        if (kind == DeviceKind.Handheld)
        {
            // That finger went down before anyone listened: it stays ignored; a new one is taken.
            Assert.Empty(calls);
            rig.Down(2);
            rig.Step();
            Assert.Equal(new[] { "p:2P" }, calls);
        }
        else
        {
            // The mouse shows up as touch 0. Unlike the early finger, a button held since start-up
            // is still reported as a press in the third frame.
            Assert.Equal(new[] { "p:0P" }, calls);
        }
    }

    [Fact]
    public void Other_device_kinds_get_no_input_source()
    {
        using var rig = Touches.NewHost(DeviceKind.Other);
        var calls = new List<string>();
        rig.Touch.AddPriorityTouchDelegate(Logger(calls, "p"), 0);
        // Both touch and mouse are fed in, so the silence shows that neither is read; Proxy stays
        // null for this kind of device.
        rig.Down(1);
        rig.Input.MouseDown(new Vector2(5, 5));
        rig.Step(3);
        Assert.Null(rig.Touch.Proxy);
        Assert.Empty(calls);
    }

    [Fact]
    public void Listeners_that_unregister_or_register_during_the_dispatch_do_not_break_it()
    {
        using var rig = Touches.NewHost();
        var calls = new List<string>();
        var st = rig.Touch;
        // Declared ahead of the lambda because it refers to both itself and late. It captures the
        // variables, not their values, so late may be assigned further down as long as that
        // happens before the first dispatch.
        OnPriorityTouchDelegate? late = null;
        OnPriorityTouchDelegate? self = null;
        OnPriorityTouchDelegate added = Logger(calls, "added");
        self = l =>
        {
            calls.Add("self");
            st.RemovePriorityTouchDelegate(self!);   // a toy dropped into the box
            st.RemovePriorityTouchDelegate(late!);   // and one not yet called this frame
            st.AddPriorityTouchDelegate(added, TouchPriority.Lowest);
        };
        late = Logger(calls, "late");
        st.AddPriorityTouchDelegate(Logger(calls, "before"), 50);
        st.AddPriorityTouchDelegate(self, 40);
        st.AddPriorityTouchDelegate(Logger(calls, "after"), 30);
        st.AddPriorityTouchDelegate(late, 20);
        st.OnTouch += l => calls.Add("plain");

        rig.Down(1);
        rig.Step();
        // Removal works at once: late at 20 was still to come and is skipped. The addition waits,
        // as "added" is missing here even though its place would be first.
        Assert.Equal(new[] { "before:1P", "self", "after:1P", "plain" }, calls);

        calls.Clear();
        rig.Step();
        // Now "added" leads, and it sees a hold because the finger went down a frame earlier.
        Assert.Equal(new[] { "added:1H", "before:1H", "after:1H", "plain" }, calls);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_are_still_called()
    {
        using var rig = Touches.NewHost();
        var calls = new List<string>();
        // The exceptions below are deliberate, so the log's echo is silenced meanwhile. The switch
        // is static and outlives the test, which is why it is turned on again in a finally block.
        Engine.Platform.Log.Echo = false;
        try
        {
            // Each throwing listener stands ahead of a working one, once among the priority
            // listeners and once among the plain ones, so both loops are shown to carry on.
            rig.Touch.AddPriorityTouchDelegate(_ => throw new InvalidOperationException("boom"), 40);
            rig.Touch.AddPriorityTouchDelegate(Logger(calls, "gui"), 0);
            rig.Touch.OnTouch += _ => throw new InvalidOperationException("boom");
            rig.Touch.OnTouch += l => calls.Add("plain");
            rig.Down(1);
            rig.Step();
            Assert.Equal(new[] { "gui:1P", "plain" }, calls);
        }
        finally { Engine.Platform.Log.Echo = true; }
    }

    /// <summary>
    /// Stands for any component with per-frame work; its entry in the list shows when OnFrame ran
    /// relative to the dispatch.
    /// </summary>
    private sealed class FrameStep : Engine.Core.Component
    {
        public List<string>? Log;
        protected override void OnFrame() => Log?.Add("frame");
    }

    [Fact]
    public void Ordinary_per_frame_steps_run_before_the_dispatch()
    {
        using var rig = Touches.NewHost();
        var calls = new List<string>();
        // Made after the dispatcher, so creation order alone would put it later.
        Engine.Core.Node.Create("Drag").Add<FrameStep>(f => f.Log = calls);
        // The comparison is with a priority listener, since those are called before the plain
        // ones; if the frame step precedes it, it precedes the plain ones too.
        rig.Touch.AddPriorityTouchDelegate(_ => calls.Add("dispatch"), TouchPriority.Blob);
        rig.Down(1);
        rig.Step();
        Assert.Equal(new[] { "frame", "dispatch" }, calls);
    }

    [Fact]
    public void Instance_lives_with_its_component()
    {
        using var rig = Touches.NewHost();
        Assert.Same(rig.Touch, SimplyTouch.Instance);
        // DestroyNow takes effect at once, so Instance is already null without another step.
        Engine.Core.Objects.DestroyNow(rig.Touch.Node);
        Assert.Null(SimplyTouch.Instance);
    }
}
