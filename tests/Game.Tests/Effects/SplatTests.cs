/*
 * Exercises the splat controller by attaching it to the sandbox blob and handing it collisions
 * directly, without waiting for real contacts. Attach creates and wires the controller, Landing
 * sets the speed the blob had before the hit, and Showing counts the active splats in the pool.
 * One test goes through the blob's OnCollisionBegin and covers the limit per frame, the tags, the
 * look of a splat and its fading. The other calls OnCollsion itself until the paint is gone.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Effects;
using BlobLab.Elements.Splats;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Game.Tests.Blob;
using Game.Tests.Scenes;

namespace Game.Tests.Effects;

public class SplatTests
{
    /// <summary>
    /// Both tests change the element before calling this, because the controller's amount of paint
    /// depends on whether the blob is a solid. The two steps let it run before it is inspected.
    /// </summary>
    private static BlobSplatController Attach(SceneRig rig)
    {
        var node = Objects.Instantiate(AssetStore.Load<Template>(BlobEffectLoader.SplatControllerPath)!);
        var splats = node.Get<BlobSplatController>()!;
        rig.Blob.SplatController = splats;
        rig.Step(2);
        return splats;
    }

    private static int Showing(BlobSplatController c) => c.splatPool.Count(n => n.ActiveSelf);

    [Fact]
    public void Landings_on_the_room_leave_one_splat_a_frame_in_the_blobs_colour_and_turned_to_the_surface()
    {
        using var rig = SandboxScene.Open();
        var soft = ElementPick.First(ElementPick.Soft, "soft element");
        Assert.True(rig.Blob.ChangeBlobDescription(soft.Name, false));
        rig.Step(20);
        var splats = Attach(rig);
        Assert.Equal(0, Showing(splats));

        var data = new B2DCollisionData { WorldManifold = new WorldManifoldData { pointA = new Vector2(2, -3.9f), normal = new Vector2(0, 1) } };
        rig.Blob.OnCollisionBegin(CollisionTag.Blob, CollisionTag.Ground, Landing(rig, 0.3f, data));
        // No step separates this landing from the one before, so it falls in the same frame and
        // adds no second splat.
        rig.Blob.OnCollisionBegin(CollisionTag.Blob, CollisionTag.Wall, Landing(rig, 0.3f, data));
        Assert.Equal(1, Showing(splats));
        var splat = splats.splatPool.Single(n => n.ActiveSelf);
        Assert.Equal(2, splat.Xform.Position.X, 3);
        // The contact normal (0, 1) points straight up and ends as a turn of 180 degrees about Z.
        Assert.Equal(180, splat.Xform.Euler.Z, 1);
        Assert.Equal(rig.Blob.BlobColor, splat.Get<BlobSplat>()!.Color);
        Assert.Equal(soft.Wet, splat.Get<BlobSplat>()!.Wet);
        rig.RecordSounds();
        Assert.Contains(rig.PlayedNames, n => n.StartsWith("elementSmudges"));

        // The next frame takes another; the blob itself and triggers never make one.
        rig.Step(1);
        rig.Blob.OnCollisionBegin(CollisionTag.Blob, CollisionTag.Roof, Landing(rig, 0.3f, data));
        Assert.Equal(2, Showing(splats));
        rig.Step(1);
        rig.Blob.OnCollisionBegin(CollisionTag.Blob, CollisionTag.BlobTrigger, Landing(rig, 0.3f, data));
        Assert.Equal(2, Showing(splats));

        // Splats fade and hide themselves.
        rig.StepSeconds(2.2f);
        Assert.Equal(0, Showing(splats));
    }

    [Fact]
    public void The_paint_runs_out_on_the_last_landing_and_a_solid_has_half_of_it_and_sweats()
    {
        using var rig = SandboxScene.Open();
        var soft = ElementPick.First(ElementPick.Soft, "soft element");
        Assert.True(rig.Blob.ChangeBlobDescription(soft.Name, false));
        rig.Step(20);
        var splats = Attach(rig);
        int made = 0;
        for (int i = 0; i < 400; i++)
        {
            // Clearing the block by hand stands for a new frame, so 400 landings need no stepping.
            splats.drawBlock = false;
            int before = splats.nextSplat;
            splats.OnCollsion(Data(), 0.05f);
            if (splats.nextSplat != before) made++;
        }
        // A landing counts as made when nextSplat moves. Of 400 landings 399 do so, and the
        // controller ends up dead with its node switched off.
        Assert.Equal(399, made);
        Assert.True(splats.dead);
        Assert.False(splats.Node.ActiveSelf);

        var solid = ElementPick.First(ElementPick.Solid, "solid element");
        Assert.True(rig.Blob.ChangeBlobDescription(solid.Name, false));
        var solidSplats = Attach(rig);
        // Half of the 400 landings that the soft element took above.
        Assert.Equal(200, solidSplats.life);
        Assert.NotNull(solidSplats.sweat);
    }

    private static B2DCollisionData Data() =>
        new() { WorldManifold = new WorldManifoldData { pointA = new Vector2(1, -3.9f), normal = new Vector2(0, 1) } };

    /// <summary>
    /// Used as an argument of OnCollisionBegin, so the velocity is in place before the blob handles
    /// the hit.
    /// </summary>
    private static B2DCollisionData Landing(SceneRig rig, float speed, B2DCollisionData data)
    {
        rig.Blob.currentB2Blob!.LastFrameVelocity = new Vector2(0, speed);
        return data;
    }
}
