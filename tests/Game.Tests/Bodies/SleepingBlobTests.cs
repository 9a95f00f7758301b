/*
 * Checks that a soft blob at rest falls asleep, that touching it wakes it, and that its mass
 * follows its density. RestingBlob drops a blob and steps until the core sleeps, and the theory
 * then disturbs that blob in one of four ways and looks for movement.
 */
using System.Numerics;
using BlobLab.Physics;
using BlobLab.Physics.Blobs;
using Engine.Core;

namespace Game.Tests.Bodies;

public class SleepingBlobTests : BodyScene
{
    private B2DBlob RestingBlob()
    {
        var b = BuiltSoft(Soft(edges: 16), new Vector3(0, 1.5f, 0));
        var core = b.centerBolbBone!.Body;
        // Gives up after 900 steps, 15 seconds at 60 a second, so a blob that never sleeps fails
        // the assertion below instead of hanging the test.
        for (int i = 0; i < 900 && API.IsAwake(core); i++) Step(1);
        Assert.False(API.IsAwake(core), "a blob resting on the ground falls asleep");
        Assert.All(b.BlobBones, bone => Assert.False(API.IsAwake(bone.Body)));
        return b;
    }

    [Theory]
    [InlineData("held")]
    [InlineData("thrown")]
    [InlineData("pushed")]
    [InlineData("hit")]
    public void A_sleeping_blob_wakes_and_moves_when_touched_thrown_or_hit(string how)
    {
        var b = RestingBlob();
        var core = b.centerBolbBone!.Body;
        var before = b.Center;
        switch (how)
        {
            case "held":
                b.StartDrag(before);
                b.MouseTarget = before + new Vector2(0, 3);
                break;
            case "thrown":
                b.ApplyForce(new Vector2(4, 8));
                break;
            case "pushed":
                b.PushBlob(Vector2.UnitY, new Vector2(0, 40), before);
                break;
            case "hit":
                var rock = Node.Create("Rock");
                rock.Xform.Position = new Vector3(before.X, before.Y + 2.5f, 0);
                rock.Add<B2DBody>(r => r.type = BodyType.DYNAMIC_BODY);
                rock.Add<B2DCircleShape>(s => { s.Radius = 0.4f; s.density = 5; });
                break;
        }
        // Being awake is not enough: a blob could wake and stay stuck, so the distance moved is
        // checked too.
        Step(30);
        Assert.True(API.IsAwake(core));
        Assert.True(Vector2.Distance(before, b.Center) > 0.1f, $"the blob moved when {how} ({before} -> {b.Center})");
    }

    [Fact]
    public void A_density_change_changes_the_core_mass_and_a_steady_one_leaves_it()
    {
        var b = BuiltSoft(Soft(edges: 12), new Vector3(0, 2, 0));
        Step(5);
        float mass = b.GetMass();
        Assert.True(mass > 0);
        Step(5);
        // Compared without tolerance: an unchanged density must not make the mass drift at all.
        Assert.Equal(mass, b.GetMass());

        // Only the property is set; the new mass is read after two steps and must be double,
        // within 2 percent of the old mass.
        b.MaxDensity *= 2;
        Step(2);
        Assert.Equal(2 * mass, b.GetMass(), 0.02f * mass);
    }
}
