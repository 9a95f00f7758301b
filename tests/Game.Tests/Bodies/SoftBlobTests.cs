/*
 * Checks the soft blob, a ring of bones sprung to a core and pinned to each other, through its
 * whole life: joints, bone sizes, settling, dragging, forces and teardown. Most tests get a
 * finished body from BuiltSoft, while those that expect a refusal or set material values start
 * from SoftBody and call BuildBlob themselves. Native handles such as the core are often saved
 * before teardown, because a mass of 0 read through them shows the body has left the world.
 * Problems collects what was logged, and many tests end by requiring it to be empty or to name the
 * element.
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

namespace Game.Tests.Bodies;

public class SoftBlobTests : BodyScene
{
    [Fact]
    public void A_ring_of_n_bones_gets_n_springs_and_n_pivots_closing_between_the_first_and_last_bone()
    {
        var b = BuiltSoft(Soft(edges: 12), new Vector3(0, 5, 0));
        Assert.Equal(12, b.BoneCount);
        Assert.Equal(12, b.BlobBones.Length);
        Assert.All(b.centerJoints, j => Assert.NotEqual(IntPtr.Zero, j));
        Assert.All(b.pairJoints, j => Assert.NotEqual(IntPtr.Zero, j));
        // Twelve different handles mean that no pivot was stored twice to fill the last place.
        Assert.Equal(12, b.pairJoints.Distinct().Count());

        // The closing pivot holds bone 0 and bone 11 together: pull them apart and they stay at spawn spacing.
        var b0 = b.BlobBones[0];
        var b11 = b.BlobBones[11];
        float spacing = Vector2.Distance(b0.SpawnPos, b11.SpawnPos);
        // The bones get a relative speed of 60, which would change the gap by up to 2 units over
        // two steps of 1/60 second. Staying within 0.05 of the spawn spacing is possible only if
        // the pivot holds.
        API.SetLinearVelocity(b0.Body, new Vector2(30, 0));
        API.SetLinearVelocity(b11.Body, new Vector2(-30, 0));
        Step(2);
        Assert.Equal(spacing, Vector2.Distance(Position(b0.Body), Position(b11.Body)), 0.05f);

        // Core and ring bones share one tag while the trigger body has its own, so a contact can
        // be told apart by tag.
        Assert.Equal(AB2DBlob.BlobTag, API.GetUserData(b.centerBolbBone!.Body));
        Assert.Equal(AB2DBlob.BlobTriggerTag, API.GetUserData(b.triggerBolbBone!.Body));
        Assert.All(b.BlobBones, bone => Assert.Equal(AB2DBlob.BlobTag, API.GetUserData(bone.Body)));
        Assert.DoesNotContain(Problems, m => m.Contains("CreateRevoluteJoint"));  // the pivot limits go in ordered
    }

    [Fact]
    public void Bone_radii_follow_the_neighbour_spacing_with_a_floor_and_big_bones_still_get_mass()
    {
        // 24 bones on a small blob sit closer than 0.5 in total: minimum radius.
        var small = BuiltSoft(Soft(edges: 24, width: 0.6f, height: 0.6f), new Vector3(-5, 3, 0));
        Assert.All(small.BlobBones, bone => Assert.Equal(0.2f, bone.Radius));

        // 3 bones on a wide blob: radius above 1, which would give a negative density.
        var big = BuiltSoft(Soft(edges: 3, width: 4, height: 4, name: "Bigium"), new Vector3(8, 6, 0));
        Assert.All(big.BlobBones, bone => Assert.True(bone.Radius > 1));
        Assert.All(big.BlobBones, bone => Assert.True(API.GetMass(bone.Body) > 0));
        Assert.DoesNotContain(Problems, m => m.Contains("refused"));
    }

    [Theory]
    [InlineData(16, 1f, 1f)]
    [InlineData(8, 1.2f, 0.8f)]
    [InlineData(24, 0.7f, 0.9f)]
    public void A_soft_blob_dropped_on_the_ground_settles_and_keeps_its_shape(int edges, float w, float h)
    {
        var d = Soft(edges, w, h);
        d.CreatePath(out var path);
        var b = BuiltSoft(d, new Vector3(0, 4, 0));
        // Five seconds of stepping, so the checks below see the blob at rest and not the bounce.
        Step(300);

        var core = Position(b.centerBolbBone!.Body);
        Assert.True(Finite(core) && Finite(b.Center));
        Assert.InRange(b.Center.X, -0.5f, 0.5f);
        // Small cores used to spin up under the righting impulse and hop about: it must come to rest.
        Assert.True(b.Velocity.Length() < 0.002f, $"still moving {b.Velocity}");
        // A bone's position is its centre, so the radius is taken off to get the edge that should
        // lie on the ground at y = 0.
        float lowest = b.BlobBones.Min(bone => bone.LastPos.Y - bone.Radius);
        Assert.InRange(lowest, -0.05f, 0.05f);
        for (int i = 0; i < edges; i++)
        {
            var q = b.BlobBones[i].LastPos;
            Assert.True(Finite(q));
            Assert.True(q.Y > 0, $"bone {i} sank through the ground: {q}");
            // Every bone stays near its rest place around the centre.
            Assert.True(Vector2.Distance(q - b.Center, path[i]) < 0.5f * MathF.Max(w, h), $"bone {i} at {q - b.Center}, rest {path[i]}");
        }
        Assert.InRange(b.FaceAngle, -0.2f, 0.2f);
    }

    [Fact]
    public void Tearing_down_returns_the_last_core_position_once_and_is_harmless_after()
    {
        var b = BuiltSoft(Soft(), new Vector3(2, 3, 0));
        Step(5);
        var core = b.centerBolbBone!.Body;
        var bone = b.BlobBones[0].Body;
        // Read before teardown, when the core still exists; DestroyBlob must report this same
        // place.
        var expected = Position(core);

        var last = b.DestroyBlob();
        Assert.Equal(expected.X, last.X, 0.001f);
        Assert.Equal(expected.Y, last.Y, 0.001f);
        Assert.Equal(0, last.Z);
        Assert.False(b.IsBuilt);
        Assert.Equal(0f, API.GetMass(core));  // gone from the world
        Assert.Equal(0f, API.GetMass(bone));

        // From here each call meets a body that is no longer built. They must do nothing and log
        // nothing, which the empty Problems confirms after two more steps.
        Assert.Equal(Vector3.Zero, b.DestroyBlob());
        b.StartDrag(Vector2.Zero);
        b.StopDrag();
        b.ApplyForce(Vector2.One);
        b.ReleaseAllStickyJoints();
        b.RemoveStickConnectedTo(GroundBody.body);
        Assert.Equal(0f, b.GetMass());
        Step(2);
        Assert.Empty(Problems);

        Assert.Equal(Vector3.Zero, SoftBody().DestroyBlob());  // never built
    }

    [Fact]
    public void Destroying_the_component_tears_the_body_down_and_a_gone_world_is_left_alone()
    {
        var b = BuiltSoft(Soft(), new Vector3(0, 3, 0));
        var core = b.centerBolbBone!.Body;
        Engine.Core.Objects.DestroyNow(b.Node);
        Step(1);
        Assert.Equal(0f, API.GetMass(core));

        var c = BuiltSoft(Soft(), new Vector3(0, 3, 0));
        // The world goes first this time, so DestroyBlob can no longer ask it for a position and
        // must answer from what the blob remembers.
        Engine.Core.Objects.DestroyNow(World.Node);
        Step(1);
        var last = c.DestroyBlob();  // world gone: nothing touched, the last known place answered
        Assert.Equal(0f, last.X, 0.01f);
        Assert.False(c.IsBuilt);
    }

    [Fact]
    public void Build_mode_refuses_the_drag_and_a_drag_pulls_the_blob_to_the_pointer()
    {
        var b = BuiltSoft(Soft(), new Vector3(0, 1, 0));
        // Build mode is set before the grab, since StartDrag is where the refusal shows: no joint
        // is made.
        b.BuildMode = true;
        b.StartDrag(new Vector2(0, 1));
        Assert.Equal(IntPtr.Zero, b.mouseJoint);
        b.StopDrag();  // without a joint: nothing

        b.BuildMode = false;
        b.StartDrag(new Vector2(0, 1));
        Assert.NotEqual(IntPtr.Zero, b.mouseJoint);
        b.MouseTarget = new Vector2(3, 4);
        Step(90);
        Assert.True(Vector2.Distance(b.Center, new Vector2(3, 4)) < 0.6f, $"centre at {b.Center}");
        b.StopDrag();
        Assert.Equal(IntPtr.Zero, b.mouseJoint);
        // The blob was held near y = 4, so two seconds of free fall should bring it back down to
        // the ground.
        Step(120);
        Assert.True(b.Center.Y < 1.5f, "falls once let go");
    }

    [Fact]
    public void Forces_act_on_the_core()
    {
        var b = BuiltSoft(Soft(), new Vector3(0, 5, 0));
        Assert.Equal(API.GetMass(b.centerBolbBone!.Body), b.GetMass());
        Assert.True(b.GetMass() > 0);
        // ApplyForce replaces the velocity and AddForce adds to it, neither divided by mass: (0,
        // 15) plus (2, -5) gives (2, 10). No step runs between the calls, so gravity does not
        // enter the exact comparisons.
        b.ApplyForce(new Vector2(0, 15));
        Assert.Equal(new Vector2(0, 15), b.GetForce());
        b.AddForce(new Vector2(2, -5));
        Assert.Equal(new Vector2(2, 10), b.GetForce());
        // Clears the velocity so the push is measured alone. A push of 10 along x arrives as an
        // impulse of 2, a fifth of it, which divided by the mass gives the speed.
        b.ApplyForce(Vector2.Zero);
        b.PushBlob(Vector2.UnitX, new Vector2(10, 0), Position(b.centerBolbBone.Body));
        Assert.Equal(2f / b.GetMass(), b.GetForce().X, 0.001f);
    }

    /// <summary>
    /// The edge rows sit just outside the counts built in other tests: 3 and 24 are accepted, 2 and
    /// 25 refused. The last text in each row must appear in the logged message together with the
    /// quoted name.
    /// </summary>
    public static TheoryData<string, BlobDescription, string> Broken => new()
    {
        { "two edges", new BlobDescription { Name = "Duo", Edges = 2 }, "Edges 2" },
        { "no edges", new BlobDescription { Name = "Nil", Edges = 0 }, "Edges 0" },
        { "too many edges", new BlobDescription { Name = "Many", Edges = 25 }, "Edges 25" },
        { "zero width", new BlobDescription { Name = "Flat", Width = 0 }, "size 0" },
        { "negative height", new BlobDescription { Name = "Neg", Height = -1 }, "size 1 x -1" },
        { "not a number", new BlobDescription { Name = "NaNium", Width = float.NaN }, "size NaN" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Descriptions_that_would_break_the_body_are_refused_with_the_element_named(string _, BlobDescription d, string why)
    {
        var b = SoftBody();
        // The path is computed from the broken description too, so CreatePath has to get through
        // zero edges or a NaN width without throwing; the refusal is expected from BuildBlob.
        d.CreatePath(out var path);
        Assert.False(b.BuildBlob(d, path, new Vector3(0, 3, 0)));
        Assert.False(b.IsBuilt);
        Assert.Contains(Problems, m => m.Contains($"\"{d.Name}\"") && m.Contains(why));
        Step(2);
        Assert.Equal(Vector3.Zero, b.DestroyBlob());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_core_size_with_no_room_for_springs_is_clamped_with_a_warning(float core)
    {
        var d = Soft();
        // A bad core size is corrected, not refused: the build still succeeds, and a warning names
        // the element. Values 1 and 1.5 must come down to at most 0.95, and 0 must rise to at
        // least 0.05.
        d.Core = core;
        var b = BuiltSoft(d, new Vector3(0, 3, 0));
        Assert.InRange(b.Core, 0.05f, 0.95f);
        Assert.Contains(Problems, m => m.Contains("\"Testium\"") && m.Contains("Core"));
        Assert.All(b.centerJoints, j => Assert.NotEqual(IntPtr.Zero, j));
        Step(60);
        Assert.True(Finite(b.Center));
    }

    [Fact]
    public void Material_values_that_the_plugin_would_refuse_are_kept_sound()
    {
        var b = SoftBody();
        // Each value is corrected as it is set, before any build: -1 density becomes the minimum,
        // NaN friction 0.1, negative restitution 0, zero strength 0.1 and infinite damping 1.
        // Unlike the core size, this is done silently, so Problems must stay empty to the end.
        b.MaxDensity = -1;
        b.Friction = float.NaN;
        b.Restitution = -0.5f;
        b.BlobStrength = 0;
        b.BlobDamping = float.PositiveInfinity;
        Assert.Equal(AB2DBlob.MinDensity, b.MaxDensity);
        Assert.Equal(0.1f, b.Friction);
        Assert.Equal(0f, b.Restitution);
        Assert.Equal(0.1f, b.BlobStrength);
        Assert.Equal(1f, b.BlobDamping);
        var d = Soft();
        d.CreatePath(out var path);
        Assert.True(b.BuildBlob(d, path, new Vector3(0, 3, 0)));
        Step(120);
        Assert.True(Finite(b.Center));
        Assert.Empty(Problems);
    }
}
