/*
 * Checks when a touch button presses, releases or cancels as fingers move over its box, and how it
 * shares touches with other listeners. The nested Buttons class places a camera and buttons in a
 * touch host's scene and writes their events into one list in the order they fire. Tests move
 * fingers by world position, step the host once per change and compare the joined list with an
 * expected string. A step comes after creating buttons, before the first touch.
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
using Engine.Core;
using Engine.Render;
using Engine.Volumes;

namespace Game.Tests.Input;

public class ColliderButtonTests
{
    /// <summary>
    /// The boxes are 2 wide around the origin and so reach from -1 to 1: the first point hits the
    /// middle, the second lies 2 units past the edge.
    /// </summary>
    private static readonly Vector3 Inside = Vector3.Zero;
    private static readonly Vector3 Outside = new(3, 0, 0);

    /// <summary>A camera over the touch host's scene, buttons put into it, and what they said.</summary>
    private sealed class Buttons
    {
        public readonly BareHost Rig;
        public readonly Camera Cam;
        public readonly List<string> Events = new();

        public Buttons(BareHost rig)
        {
            Rig = rig;
            var camNode = Node.Create("Camera");
            camNode.Xform.Position = new Vector3(0, 0, -10);
            Cam = camNode.Add<Camera>();
            // Touches arrive as pixels, so the dispatcher needs the same camera that Px projects
            // with; otherwise the points would not land on the boxes.
            Rig.Touch.MainCamera = Cam;
        }

        public STColliderButton Button(string name, Action<STColliderButton>? init = null, Vector3? at = null)
        {
            var n = Node.Create(name);
            n.Xform.Position = at ?? Vector3.Zero;
            n.Add<BoxVolume>(v => v.Size = new Vector3(2, 2, 2));
            // The settings are handed to Add, so roll-over and priority are in place before the
            // first step. The box is put on the node ahead of the button.
            var b = n.Add<STColliderButton>(init);
            b.OnSTColliderButtonPress += x => Events.Add($"{name}.press{(x.Rollover ? "(roll)" : "")}");
            b.OnSTColliderButtonRelease += x => Events.Add($"{name}.release");
            b.OnSTColliderButtonCancel += x => Events.Add($"{name}.cancel");
            return b;
        }

        public Vector2 Px(Vector3 world) { var s = Cam.WorldToScreen(world); return new Vector2(s.X, s.Y); }
        public void Down(int id, Vector3 world) => Rig.Input.TouchDown(id, Px(world));
        public void Move(int id, Vector3 world) => Rig.Input.TouchMove(id, Px(world));
    }

    /// <summary>
    /// In each row the finger goes down at the start point, leaves the button, and lifts at the end
    /// point. For "in" to "out", roll-out decides between cancel and release; for "out" to "in",
    /// only roll-over lets the arriving finger press, and the event is then marked "(roll)".
    /// </summary>
    [Theory]
    // start, end, roll-over, roll-out -> events
    [InlineData("in", "in", false, false, "b.press b.release")]
    [InlineData("in", "out", false, false, "b.press b.cancel")]
    [InlineData("in", "out", false, true, "b.press b.release")]
    [InlineData("out", "in", false, false, "")]
    [InlineData("out", "in", true, false, "b.press(roll) b.release")]
    [InlineData("out", "out", true, false, "")]
    public void Press_release_and_cancel_follow_where_the_finger_went(string from, string to, bool rollover, bool rollout, string expected)
    {
        using var host = Touches.NewHost();
        var s = new Buttons(host);
        var b = s.Button("b", x => { x.AllowRollover = rollover; x.AllowRollout = rollout; });
        s.Rig.Step();

        s.Down(1, from == "in" ? Inside : Outside);
        s.Rig.Step();
        s.Move(1, new Vector3(0.5f, 3, 0));       // off the button on the way
        s.Rig.Step();
        s.Move(1, to == "in" ? Inside : Outside);
        s.Rig.Step();
        // Read while the finger is still down: a pressed button stays down even with the finger
        // away from it, since the cancel comes only when the finger lifts.
        bool downBeforeRelease = b.IsDown;
        s.Rig.Input.TouchUp(1);
        s.Rig.Step();

        Assert.Equal(expected, string.Join(" ", s.Events));
        Assert.Equal(expected.Length > 0, downBeforeRelease);
        Assert.False(b.IsDown);
    }

    [Fact]
    public void Plain_buttons_share_a_touch_and_priority_buttons_claim_it()
    {
        using var host = Touches.NewHost();
        var s = new Buttons(host);
        s.Button("a");
        s.Button("b");
        s.Rig.Step();
        s.Down(1, Inside);
        s.Rig.Step();
        Assert.Equal("a.press b.press", string.Join(" ", s.Events));

        using var host2 = Touches.NewHost();
        var s2 = new Buttons(host2);
        bool usedAfterButton = false;
        s2.Button("p", x => { x.UsePrioity = true; x.Prioity = 10; });
        // At 0 this listener runs after the button at 10 and so records whether the button claimed
        // the touch in the same dispatch.
        s2.Rig.Touch.AddPriorityTouchDelegate(l => usedAfterButton = l[0].Used, 0);
        s2.Button("q");
        s2.Rig.Step();
        s2.Down(1, Inside);
        s2.Rig.Step();
        Assert.True(usedAfterButton);
        // The claim keeps q from pressing, although both boxes lie at the same spot.
        Assert.Equal("p.press", string.Join(" ", s2.Events));
        // Held, the button does not claim the touch again.
        s2.Rig.Step();
        Assert.False(usedAfterButton);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "b.press")]
    public void A_touch_claimed_earlier_presses_only_a_roll_over_button(bool rollover, string expected)
    {
        using var host = Touches.NewHost();
        var s = new Buttons(host);
        // The larger number runs first, so this listener has claimed the touch before the button
        // at GUI gets to see it.
        s.Rig.Touch.AddPriorityTouchDelegate(l => { foreach (var t in l) t.Used = true; }, TouchPriority.Blob);
        s.Button("b", x => { x.AllowRollover = rollover; x.UsePrioity = true; x.Prioity = TouchPriority.GUI; });
        s.Rig.Step();
        s.Down(1, Inside);
        s.Rig.Step();
        // The press carries no "(roll)" mark, because the finger did go down on the button;
        // roll-over only lets it accept a claimed touch.
        Assert.Equal(expected, string.Join(" ", s.Events));
    }

    [Fact]
    public void A_disabled_button_ignores_touches_and_settles_its_held_touch_when_enabled()
    {
        using var host = Touches.NewHost();
        var s = new Buttons(host);
        var b = s.Button("b");
        s.Rig.Step();

        b.Enabled = false;
        s.Down(1, Inside);
        s.Rig.Step();
        Assert.Empty(s.Events);
        s.Rig.Input.TouchUp(1);
        s.Rig.Step();

        // Held, then disabled; the finger lifts over the button while another stays down.
        b.Enabled = true;
        s.Down(2, Inside);
        s.Rig.Step();
        // The dispatcher calls nobody while the screen is empty. This third finger keeps
        // dispatches going, so the button gets a chance to settle once it is enabled again.
        s.Down(3, Outside);
        b.Enabled = false;
        s.Rig.Step();
        s.Rig.Input.TouchUp(2);
        s.Rig.Step();
        b.Enabled = true;
        s.Rig.Step();
        // The press dates from before the button was disabled. The release is made up for
        // afterwards, and it is no cancel because the finger lifted over the box.
        Assert.Equal("b.press b.release", string.Join(" ", s.Events));
    }

    [Fact]
    public void A_held_record_handed_to_another_finger_while_disabled_counts_as_cancelled()
    {
        using var host = Touches.NewHost();
        var s = new Buttons(host);
        var b = s.Button("b");
        s.Rig.Step();
        s.Down(1, Inside);
        s.Rig.Step();
        b.Enabled = false;
        s.Rig.Input.TouchUp(1);
        s.Rig.Step();
        s.Down(2, Outside);          // takes the same pooled record
        s.Rig.Step();
        b.Enabled = true;
        // The new finger is moved onto the button so that position alone would suggest a release.
        // The button must notice that its record now belongs to another finger. No second press
        // follows either, as that finger went down outside.
        s.Rig.Input.TouchMove(2, s.Px(Inside));
        s.Rig.Step();
        Assert.Equal("b.press b.cancel", string.Join(" ", s.Events));
        Assert.False(b.IsDown);
    }

    [Fact]
    public void Destroying_a_button_after_the_dispatcher_is_gone_is_quiet()
    {
        using var host = Touches.NewHost();
        var s = new Buttons(host);
        var b = s.Button("b", x => x.UsePrioity = true);
        var c = s.Button("c");
        s.Rig.Step();
        // Only the button with UsePrioity is in this list; c listens as a plain subscriber.
        Assert.Single(s.Rig.Touch.PriorityListeners);
        Objects.DestroyNow(b.Node);
        Assert.Empty(s.Rig.Touch.PriorityListeners);
        // With the dispatcher gone, c has nothing left to unsubscribe from, and its destruction
        // must still go through without an exception.
        Objects.DestroyNow(s.Rig.Touch.Node);
        Objects.DestroyNow(c.Node);
        Assert.False(c.IsAlive);
    }
}
