/*
 * Checks how a soft blob sticks to what it touches: a reported contact is only noted, and its
 * joint appears during the following fixed step. StickyBlob builds the blob and registers a
 * Forwarder, so real landings reach OnStickyHit, while Contact makes up contacts for tests that
 * need a chosen bone or body. The tests advance with Step and count the bones that hold a joint.
 * Hits and releases are asked for between steps, so each assertion depends on which side of a Step
 * it stands.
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
using Engine.Timing;

namespace Game.Tests.Bodies;

/// <summary>Sticking as the blob controller drives it: contacts forwarded from inside the world step.</summary>
public class StickyTests : BodyScene
{
    /// <summary>Stands in for the controller: forwards contacts with anything but the blob itself.</summary>
    private sealed class Forwarder(B2DBlob blob) : B2DCollisionListener
    {
        /// <summary>
        /// Holds the fixed-step number of each forwarded contact, so a test can stop right after
        /// the first step that touched something.
        /// </summary>
        public readonly List<long> ContactSteps = new();

        public void OnCollisionBegin(int thisIndex, int otherIndex, B2DCollisionData data)
        {
            // The blob's own bones and trigger carry these two tags; forwarding them would offer
            // the blob to itself as something to stick to.
            if (otherIndex == AB2DBlob.BlobTag || otherIndex == AB2DBlob.BlobTriggerTag) return;
            ContactSteps.Add(Clock.FixedSteps);
            blob.OnStickyHit(data);
        }

        public void OnPostSolveCollision(int thisIndex, int otherIndex, IntPtr impulse) { }
        public void OnCollisionEnd(int thisIndex, int otherIndex) { }
    }

    private (B2DBlob blob, Forwarder forwarder) StickyBlob(float strength = 1.2f, float lifeTime = 0, float y = 1.25f)
    {
        // The default height lets the blob land soon after the start; tests that pass y: 5 keep it
        // in the air, so the only contacts are the ones they make up.
        var b = BuiltSoft(Soft(), new Vector3(0, y, 0));
        b.StickyStrength = strength;
        b.StickyLifeTime = lifeTime;
        var f = new Forwarder(b);
        B2DCollisionManager.AddOnCollisionListener(AB2DBlob.BlobTag, f);
        return (b, f);
    }

    /// <summary>
    /// A bone without a joint holds IntPtr.Zero, so the handle alone tells whether it is stuck.
    /// </summary>
    private static int Stuck(B2DBlob b) => b.BlobBones.Count(bone => bone.StickyJoint != IntPtr.Zero);

    /// <summary>
    /// Builds the least a contact needs: two bodies, one point and an upward normal. pointCount and
    /// the length of ManifoldPoints must agree, here both 1.
    /// </summary>
    private static B2DCollisionData Contact(B2BlobBone bone, IntPtr other, Vector2 point) => new()
    {
        thisBody = bone.Body,
        otherBody = other,
        Manifold = new ManifoldData { pointCount = 1, type = ManifoldType.e_faceA },
        ManifoldPoints = new ManifoldPointData[1],
        WorldManifold = new WorldManifoldData { pointA = point, normal = Vector2.UnitY },
    };

    [Fact]
    public void A_landing_sticks_the_touching_bones_one_fixed_step_later_never_inside_the_step()
    {
        // Stepping one at a time ends the loop right after the first contact's step, before any
        // joint can exist. The limit of 200 makes a blob that never lands fail the next assertion
        // instead of hanging.
        var (b, f) = StickyBlob();
        while (f.ContactSteps.Count == 0 && Clock.FixedSteps < 200) Step(1);
        Assert.NotEmpty(f.ContactSteps);
        Assert.Equal(0, Stuck(b));  // the step of the contact ends without joints
        Step(1);
        Assert.True(Stuck(b) >= 1);
        Assert.All(b.BlobBones.Where(bone => bone.StickyJoint != IntPtr.Zero), bone =>
        {
            Assert.Equal(GroundBody.body, bone.StickyOtherBody);
            Assert.Equal(0f, bone.StickyTime);
        });
        Assert.DoesNotContain(Problems, m => m.Contains("refused"));
    }

    [Fact]
    public void Two_contacts_on_one_bone_in_one_step_make_one_joint_to_the_first()
    {
        var (b, _) = StickyBlob(y: 5);
        var other = Node.Create("Post").Add<B2DBody>();
        Step(1);
        var bone = b.BlobBones[3];
        // All three hits name the same bone before a step runs, so they compete for its single
        // joint and the earliest one wins.
        b.OnStickyHit(Contact(bone, GroundBody.body, bone.LastPos));
        b.OnStickyHit(Contact(bone, other.body, bone.LastPos));
        b.OnStickyHit(Contact(bone, bone.Body, bone.LastPos));  // itself: ignored
        Step(1);
        Assert.Equal(1, Stuck(b));
        Assert.Equal(GroundBody.body, bone.StickyOtherBody);

        // A contact without points, and a blob that is not sticky, stick nothing.
        var second = b.BlobBones[5];
        var pointless = Contact(second, GroundBody.body, second.LastPos);
        pointless.Manifold.pointCount = 0;
        pointless.ManifoldPoints = Array.Empty<ManifoldPointData>();
        b.OnStickyHit(pointless);
        // Strength is zeroed before a well-formed contact on the same bone, so only the lack of
        // stickiness can keep that bone free.
        b.StickyStrength = 0;
        b.OnStickyHit(Contact(second, GroundBody.body, second.LastPos));
        Step(2);
        Assert.Equal(IntPtr.Zero, second.StickyJoint);
    }

    [Fact]
    public void Releasing_all_waits_a_step_and_removing_a_body_lets_go_at_once_including_pending_contacts()
    {
        var (b, _) = StickyBlob();
        Step(40);
        Assert.True(Stuck(b) >= 1);

        b.ReleaseAllStickyJoints();
        // The joints must still be there here: the release is only a request until the next step
        // carries it out.
        Assert.True(Stuck(b) >= 1);
        Step(1);
        Assert.Equal(0, Stuck(b));

        var bone = b.BlobBones[8];
        b.OnStickyHit(Contact(bone, GroundBody.body, bone.LastPos));
        Step(1);
        Assert.Equal(GroundBody.body, bone.StickyOtherBody);
        // No Step stands between this call and the count, because the joints to a body must be
        // gone before that body may be destroyed.
        b.RemoveStickConnectedTo(GroundBody.body);
        Assert.Equal(0, Stuck(b));

        // A contact seen but not yet a joint: the body goes before the next step.
        var post = Node.Create("Lid").Add<B2DBody>();
        Step(1);
        b.OnStickyHit(Contact(bone, post.body, bone.LastPos));
        var lid = post.body;
        // The hit above is still pending, so this call has to forget it too; otherwise the next
        // step would try to join the bone to a destroyed body and log a refusal.
        b.RemoveStickConnectedTo(lid);
        Objects.DestroyNow(post.Node);
        Step(1);
        Assert.Equal(IntPtr.Zero, bone.StickyJoint);
        Assert.DoesNotContain(Problems, m => m.Contains("refused"));
    }

    [Fact]
    public void A_joint_under_no_load_does_not_age_and_a_strong_pull_tears_it_loose()
    {
        var (b, _) = StickyBlob(lifeTime: 0.5f);
        Step(120);  // resting: the joints carry almost nothing
        var stuck = b.BlobBones.Where(bone => bone.StickyJoint != IntPtr.Zero).ToList();
        Assert.NotEmpty(stuck);
        // StickyTime stays at zero after 120 steps of rest, which shows that the lifetime counts
        // only while a joint is loaded.
        Assert.All(stuck, bone => Assert.Equal(0f, bone.StickyTime));

        b.StartDrag(b.Center);
        // The drag target lies 6 units above the centre, far enough for the pull to break every
        // joint within 60 steps.
        b.MouseTarget = b.Center + new Vector2(0, 6);
        Step(60);
        Assert.Equal(0, Stuck(b));
        Assert.True(b.Center.Y > 3, $"the blob came away: {b.Center}");
    }

    [Fact]
    public void Contacts_pending_when_the_body_is_rebuilt_or_torn_down_make_nothing()
    {
        var (b, _) = StickyBlob(y: 5);
        var bone = b.BlobBones[0];
        b.OnStickyHit(Contact(bone, GroundBody.body, bone.LastPos));
        b.DestroyBlob();
        Step(2);
        Assert.Empty(b.BlobBones);

        var d = Soft();
        d.CreatePath(out var path);
        Assert.True(b.BuildBlob(d, path, new Vector3(0, 5, 0)));
        var again = b.BlobBones[0];
        b.OnStickyHit(Contact(again, GroundBody.body, again.LastPos));
        // The pending contact names a bone of the first build, whose body this second build
        // replaces, so it must be dropped and not carried over.
        Assert.True(b.BuildBlob(d, path, new Vector3(0, 5, 0)));  // rebuilt over the old one
        Step(2);
        Assert.Equal(0, Stuck(b));
        Assert.Empty(Problems);
    }
}
