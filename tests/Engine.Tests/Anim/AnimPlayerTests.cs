/*
 * Checks AnimPlayer by stepping a TestHost and reading clip states and a joint's transform. Each
 * test gets its player from Rig, which puts it on a root node with one child, "Arm:L", for the
 * clips to move. The counts of steps stand for time at 60 frames a second, so 30 steps are half a
 * second.
 */
using System.Numerics;
using Engine.Anim;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Tests.Anim;

public class AnimPlayerTests
{
    private const float Frame = 1f / 60f;

    // A clip that holds the child "Arm:L" at a constant x (so blends show in the pose).
    private static AnimClip HoldX(string name, float x, float length = 1, ClipWrap wrap = ClipWrap.Loop) =>
        new AnimClip(name, wrap) { Length = length }.Add("Arm:L", AnimProperty.PositionX, Curve.Constant(x));

    /// <summary>
    /// PlayOnEnable is switched off while the player is being added, so that no clip runs before
    /// the test asks for it.
    /// </summary>
    private static (AnimPlayer player, Xform arm) Rig(params AnimClip[] clips)
    {
        var root = Node.Create("rig");
        var arm = Node.Create("Arm:L", root);
        var player = root.Add<AnimPlayer>(p => { p.PlayOnEnable = false; p.Clips.AddRange(clips); });
        return (player, arm.Xform);
    }

    [Fact]
    public void Cross_fade_moves_weight_linearly_and_blends_the_pose()
    {
        using var t = new TestHost();
        var (player, arm) = Rig(HoldX("idle", 0), HoldX("walk", 10));
        player.Play("idle");
        t.Step();
        Assert.True(player.CrossFade("walk", 0.5f));
        for (int frame = 1; frame <= 30; frame++)
        {
            t.Step();
            // The expected share of the new clip: at frame 15 it is 15/60/0.5 = 0.5, so both
            // weights are 0.5 and the arm, between 0 and 10, stands at 5.
            float p = Math.Min(1, frame * Frame / 0.5f);
            Assert.Equal(p, player["walk"]!.Weight, 3);
            // Frame 30 is left out because the fade is complete there and the old clip has
            // stopped; its end state is checked after the loop.
            if (frame < 30)
            {
                Assert.Equal(1 - p, player["idle"]!.Weight, 3);
                Assert.Equal(1f, player["idle"]!.Weight + player["walk"]!.Weight, 4);
                Assert.Equal(10 * p, arm.LocalPosition.X, 3);
            }
        }
        Assert.False(player.IsPlaying("idle"), "the faded-out clip stops once the fade is done");
        Assert.Equal(10f, arm.LocalPosition.X, 4);

        // A fade of 0 seconds switches at once.
        player.CrossFade("idle", 0);
        Assert.Equal(1f, player["idle"]!.Weight);
        Assert.False(player.IsPlaying("walk"));
        t.Step();
        Assert.Equal(0f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Speed_time_and_normalized_time_drive_the_sample()
    {
        using var t = new TestHost();
        // The curve climbs from 0 to 20 in two seconds, so x is ten times the clip's time.
        var ramp = new AnimClip("ramp", ClipWrap.Once).Add("Arm:L", AnimProperty.PositionX, Curve.Linear(0, 0, 2, 20));
        var (player, arm) = Rig(ramp);
        player.Play("ramp");
        player["ramp"]!.Speed = 2;
        // Thirty steps at double speed are one second of clip time, which is half of its length
        // and puts the arm at 10.
        t.Step(30);
        Assert.Equal(1f, player["ramp"]!.Time, 3);
        Assert.Equal(0.5f, player["ramp"]!.NormalizedTime, 3);
        Assert.Equal(10f, arm.LocalPosition.X, 2);

        // A still pose: jump and freeze.
        player["ramp"]!.NormalizedTime = 0.75f;
        // Speed 0 holds the time but the pose is still sampled: 0.75 of two seconds is 1.5, which
        // gives x = 15.
        player["ramp"]!.Speed = 0;
        t.Step(10);
        Assert.Equal(1.5f, player["ramp"]!.Time, 4);
        Assert.Equal(15f, arm.LocalPosition.X, 3);

        // Played out, a once clip stops and rewinds; its end pose stays on the joint.
        player["ramp"]!.Speed = 1;
        // Half a second is left, which is 30 steps; the extra one carries the clip past its end
        // even if the times don't add up exactly.
        t.Step(31);
        Assert.False(player.IsPlayingAny);
        Assert.Equal(0f, player["ramp"]!.Time);
        Assert.Equal(20f, arm.LocalPosition.X, 3);
        // The joint is moved by hand to show that the stopped clip no longer writes to it;
        // otherwise the next step would bring back 20.
        arm.LocalPosition = new Vector3(3, 0, 0);
        t.Step();
        Assert.Equal(3f, arm.LocalPosition.X);
    }

    [Fact]
    public void Clamp_forever_holds_and_rewrites_its_end_pose_and_queued_clip_waits()
    {
        using var t = new TestHost();
        var appear = new AnimClip("appear", ClipWrap.ClampForever).Add("Arm:L", AnimProperty.EulerZ, Curve.Linear(0, 0, 0.5f, 90));
        var (player, arm) = Rig(appear, HoldX("bump", 4, wrap: ClipWrap.Once));
        player.Play("appear");
        t.Step(20);
        Assert.True(player.IsPlaying("appear"));
        // This makes 31 steps in all, just over the clip's half second. From here IsPlaying is
        // false while Enabled stays true, so the two answer different questions.
        t.Step(11);
        Assert.False(player.IsPlaying("appear"));
        Assert.True(player["appear"]!.Enabled, "a clamp-forever clip keeps holding after its end");
        Assert.Equal(90f, arm.LocalEuler.Z, 2);
        // Game code adds a tilt after the pose; the next frame starts from the clip's pose again.
        arm.LocalEuler = new Vector3(0, 0, 100);
        t.Step();
        Assert.Equal(90f, arm.LocalEuler.Z, 2);

        // The rewind makes the held clip play again, which gives the queued one something to wait
        // for.
        player.Rewind("appear");
        player.PlayQueued("bump");
        t.Step(10);
        Assert.True(player.IsPlaying("appear"));
        Assert.False(player.IsPlaying("bump"), "a queued clip waits for the one playing");
        // Now 35 steps have passed since the rewind and the first clip needs 30, so "bump" has
        // taken over but is far from its own end.
        t.Step(25);
        Assert.True(player.IsPlaying("bump"));
        Assert.False(player["appear"]!.Enabled);
        Assert.Equal(4f, arm.LocalPosition.X);
    }

    [Fact]
    public void Events_fire_once_per_pass_of_their_time()
    {
        using var t = new TestHost();
        var hits = new List<string>();
        var once = new AnimClip("once", ClipWrap.Once) { Length = 1 }
            .AddEvent(0, _ => hits.Add("start"))
            .AddEvent(0.5f, n => hits.Add("mid " + n.Name))
            .AddEvent(1, _ => hits.Add("end"));
        var loop = new AnimClip("loop", ClipWrap.Loop) { Length = 1 }.AddEvent(0.25f, _ => hits.Add("tick"));
        var (player, _) = Rig(once, loop);
        player.Play("once");
        // One and a half seconds take the clip past its end, so the events at time 0 and at the
        // full length are covered as well. "mid rig" shows that the callback is given the player's
        // node.
        t.Step(90);
        Assert.Equal(new[] { "start", "mid rig", "end" }, hits);

        hits.Clear();
        player.Play("loop");
        t.Step(150); // 2.5 loops
        // The event comes round at 0.25, 1.25 and 2.25 seconds, and the run ends at 2.5.
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void Missing_joint_is_logged_once_and_other_channels_still_play()
    {
        using var t = new TestHost();
        var warnings = new List<string>();
        Action<LogKind, string, string> listen = (k, m, _) => { if (k == LogKind.Warning) warnings.Add(m); };
        Log.Logged += listen;
        try
        {
            // The first channel names a joint the rig lacks; the other two, a scale and a
            // callback, show that the rest of the clip carries on.
            var clip = new AnimClip("wave", ClipWrap.Loop) { Length = 1 }
                .Add("Body/Missing", AnimProperty.PositionY, Curve.Constant(1))
                .Add("Arm:L", AnimProperty.ScaleY, Curve.Constant(2))
                .Add("Arm:L", (n, v) => n.Tag = v > 0.5f ? "lit" : "dark", Curve.Constant(1));
            var (player, arm) = Rig(clip);
            player.Play("wave");
            t.Step(5);
            // Playing the clip a second time would bring out a warning that is repeated on every
            // start.
            player.Stop();
            player.Play("wave");
            t.Step(5);
            Assert.Single(warnings, w => w.Contains("Body/Missing"));
            Assert.Equal(new Vector3(1, 2, 1), arm.LocalScale);
            // The listener sits on a static event, so it is taken off even when an assertion
            // fails.
            Assert.Equal("lit", arm.Node.Tag);
        }
        finally { Log.Logged -= listen; }
    }
}
