/*
 * Checks the shadow, the wall clock, the draw order, the magnet, the hopping prop, the water and
 * the outgrowths, each against the live blob of the Sandbox room. Most tests build a node in code,
 * add the component to it, step the rig so that it runs, and compare what it did to transforms or
 * materials with a value worked out from the blob. The blob is a moving body, so positions it
 * takes part in are read again after the step when the comparison is tight. QueueFor is plain
 * arithmetic and needs no scene.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Helpers;
using BlobLab.Elements.Outgrowth;
using BlobLab.Scenes.Props;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace Game.Tests.Blob;

/// <summary>The small components around the blob and the lab's props, on the real Sandbox room.</summary>
public class HelpersTests
{
    /// <summary>
    /// With r as the share of the ray used before it meets the ground, the alpha is scaled by 1 - r
    /// and the width by 1 - r / 2. Halfway, at r = 0.5, that leaves half the alpha and three
    /// quarters of the width. The second scale input does not depend on r: it is half the distance
    /// itself.
    /// </summary>
    [Fact]
    public void The_shadow_fades_and_shrinks_with_the_distance_to_the_ground()
    {
        using var rig = SandboxScene.Open("Na");
        var shadow = Objects.Find<BlobShadow>()!;
        var blob = rig.Blob;
        float distance = blob.Xform.Position.Y - BlobLab.Scenes.Dev.Sandbox.FloorY;
        // Ground half the longest ray away.
        shadow.MaxDistance = 2 * distance;
        rig.Step(1);
        // The soft body wobbles a little: the ray's length is taken in the frame it was cast.
        float d = blob.Xform.Position.Y - BlobLab.Scenes.Dev.Sandbox.FloorY;
        float r = d / shadow.MaxDistance;
        Assert.InRange(r, 0.45f, 0.55f);
        var spot = shadow.rend!;
        var mat = spot.Material!;
        Assert.Equal(shadow.ShadowColor.A * (1 - r), mat.Color.A, 3);
        var scale = mat.GetVector(BlobShadow.ScaleInput);
        Assert.Equal(blob.ShadowWidth * (1 - 0.5f * r), scale.X, 3);
        Assert.Equal(0.5f * d, scale.Y, 3);
        // Out of reach: no shadow.
        shadow.MaxDistance = distance * 0.5f;
        rig.Step(1);
        Assert.False(spot.Enabled);
    }

    /// <summary>
    /// The shadow's node sits midway between blob and surface, lowered by the depth. With a
    /// distance of 1 that is 0.3 above the surface for a depth of 0.2, and 0.2 below it for 0.7.
    /// The spot itself must stay on the surface in both cases, at most 0.05 above it.
    /// </summary>
    [Theory]
    [InlineData(null, 0.2f)]
    [InlineData(0.7f, 0.7f)]
    public void The_shadow_reaches_the_depth_of_the_surface_it_falls_on_and_its_spot_lies_on_that_surface(float? surfaceDepth, float depth)
    {
        using var rig = SandboxScene.Open("Na");
        var shadow = Objects.Find<BlobShadow>()!;
        var blob = rig.Blob;
        // A thin shelf (a volume only, nothing physical) a unit under the resting blob, above the floor;
        // without a depth of its own the shadow's 0.2 holds.
        var at = blob.Xform.Position;
        float top = at.Y - 1;
        var shelf = Node.Create("Shelf");
        shelf.Add<Engine.Volumes.BoxVolume>(v => v.Size = new Vector3(4, 0.2f, 4));
        // The box is 0.2 high and placed by its centre, so its centre goes 0.1 under the wanted
        // top.
        shelf.Xform.Position = new Vector3(at.X, top - 0.1f, at.Z);
        if (surfaceDepth != null) shelf.Add<BlobLab.Scenes.Lab.Toys.ShadowDepth>(s => s.Depth = surfaceDepth.Value);
        rig.Step(1);
        // Read again because the soft body may have moved in the step; the position from before
        // was only good for placing the shelf.
        at = blob.Xform.Position;
        float distance = at.Y - top;
        Assert.Equal(top + 0.5f * distance - depth, shadow.Xform.Position.Y, 2);
        Assert.Equal(0.5f * distance, shadow.rend!.Material!.GetVector(BlobShadow.ScaleInput).Y, 2);
        Assert.InRange(shadow.rend.Xform.Position.Y, top, top + 0.05f);
        Assert.True(shadow.rend.Enabled);
    }

    [Fact]
    public void The_clock_at_13_30_59_shows_the_hour_hand_smoothly_and_the_minute_hand_on_the_minute()
    {
        using var rig = SandboxScene.Open("Na", settle: 1);
        var hours = Node.Create("Hours").Xform;
        var minutes = Node.Create("Minutes").Xform;
        // The clock reads its time through Now, so a fixed moment can be put in and the angles do
        // not depend on when the test runs.
        var clock = Node.Create("Clock").Add<Clock>(c => { c.hoursArm = hours; c.minutesArm = minutes; c.Now = () => new DateTime(2026, 1, 1, 13, 30, 59); });
        rig.Step(1);
        // Clockwise on screen, that is negative about z for a camera looking along +z.
        Assert.Equal(-(13.5164f - 12) / 12 * 360, MathX.DeltaAngle(0, hours.LocalEuler.Z), 1);
        // The seconds are left out: 30 minutes is exactly 180 degrees, where counting the 59
        // seconds would give almost 186. Half a turn can come back as +180 or -180, so the sign is
        // removed before comparing.
        Assert.Equal(-180f, MathF.Abs(MathX.DeltaAngle(0, minutes.LocalEuler.Z)) * -1, 2);
        // 13 x 3600 + 30 x 60 + 59.
        Assert.Equal(48659, clock.seconds);
    }

    /// <summary>
    /// The material's own queue is lowered to the nearest base at or below it, and the offset is
    /// added: 2500 goes to 2450 and then 2455, 4100 to 4000, and 500 to 0 and then 3. A queue other
    /// than 0 takes the place of that base, so 3000 with an offset of 2 gives 3002 whatever the
    /// material says.
    /// </summary>
    [Theory]
    [InlineData(2500, 0, 5, 2455)]
    [InlineData(2000, 0, 1, 2001)]
    [InlineData(4100, 0, 0, 4000)]
    [InlineData(500, 0, 3, 3)]
    [InlineData(1200, 0, 0, 1000)]
    [InlineData(2000, 3000, 2, 3002)]
    public void The_render_order_is_the_standard_base_plus_the_offset(int own, int queue, int offset, int expected) =>
        Assert.Equal(expected, SetRenderQuque.QueueFor(own, queue, offset));

    /// <summary>
    /// The far magnet is 11 units away and must not move the blob; the near one, about 4.5 units
    /// away, must draw it more than a unit to the left within a second. The far one stays in the
    /// room for the second half, on the opposite side, so any pull from it would work against the
    /// result.
    /// </summary>
    [Fact]
    public void The_spring_pulls_a_near_blob_and_lets_a_far_one_go()
    {
        using var rig = SandboxScene.Open("Na");
        var start = rig.Blob.Xform.Position;
        Node.Create("Far").Add<PTBlobMagnet>().Xform.Position = start + new Vector3(11, 0, 0);
        rig.Step(60);
        Assert.InRange(rig.Blob.Xform.Position.X, start.X - 0.3f, start.X + 0.3f);
        Node.Create("Near").Add<PTBlobMagnet>().Xform.Position = start + new Vector3(-4, 2, 0);
        rig.Step(60);
        Assert.True(rig.Blob.Xform.Position.X < start.X - 1f, $"{rig.Blob.Xform.Position.X}");
    }

    /// <summary>
    /// startY is 0 while the prop rests and positive during a hop, so it tells whether a landing
    /// was taken up. A landing 59 units away leaves it at 0, while one a unit away starts the hop.
    /// Half a second later the prop must be back at its exact height, or repeated landings would
    /// make it drift.
    /// </summary>
    [Fact]
    public void A_prop_hops_after_a_heavy_landing_nearby_and_a_landing_out_of_reach_changes_nothing()
    {
        using var rig = SandboxScene.Open("Na");
        var prop = Node.Create("Prop").Add<BlobShake>();
        prop.Xform.Position = new Vector3(2, 1, 0);
        rig.Step(1);
        prop.Shake(1, Vector2.UnitY, new Vector3(2, 60, 0));
        Assert.Equal(0, prop.startY);
        prop.Shake(1, Vector2.UnitY, new Vector3(3, 1, 0));
        Assert.True(prop.startY > 1.5f);
        rig.Step(3);
        Assert.True(prop.Xform.Position.Y > 1.01f);
        rig.StepSeconds(0.5f);
        Assert.Equal(1f, prop.Xform.Position.Y, 4);
        Assert.Equal(0, prop.startY);
    }

    /// <summary>
    /// The water is placed 3 units above the resting blob, so both elements start beneath it and
    /// only their own tendency to float decides the outcome.
    /// </summary>
    [Theory]
    [InlineData("Na", true)]
    [InlineData("Fe", false)]
    public void Water_lifts_an_element_that_floats_and_lets_one_that_sinks_sink(string element, bool lifted)
    {
        using var rig = SandboxScene.Open(element);
        float y0 = rig.Blob.Xform.Position.Y;
        var water = Node.Create("Water").Add<BlobWaterLimit>();
        water.Xform.Position = new Vector3(0, y0 + 3, 0);
        rig.Step(90);
        Assert.Equal(lifted, rig.Blob.Xform.Position.Y > y0 + 0.5f);
        // The water keeps itself level with the floating blob sideways, so its x has to match the
        // blob's.
        if (lifted) Assert.Equal(rig.Blob.Xform.Position.X, water.Xform.Position.X, 3);
    }

    /// <summary>An outgrowth template for the tests: a small disc with one of the sway settings.</summary>
    private static void RegisterOutgrowth(string path, Action<BlobOutgrowth> settings) =>
        AssetStore.Register(path, new Template("Spike", () =>
        {
            // The mesh and the material are in place before the outgrowth is added, since it works
            // with the material of its own node and tints it with the colour of the instance.
            var n = Node.Create("Spike");
            n.Add<MeshHolder>().SharedMesh = Mesh.Disc(0.2f, 12);
            n.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitColor);
            n.Add<BlobOutgrowth>(settings);
            return n;
        }));

    /// <summary>
    /// The outgrowth is added to the description and appears only with the next rebuild, which
    /// creates the nodes from OutgrowthInstances.
    /// </summary>
    [Fact]
    public void Outgrowths_ride_the_outline_keep_a_fixed_turn_without_sway_and_go_with_the_body()
    {
        using var rig = SandboxScene.Open("Na");
        RegisterOutgrowth("Blob/Outgrowths/Plain", _ => { });
        var blob = rig.Blob;
        var d = blob.MainDescription!;
        d.OutgrowthInstances.Add(new BlobOutgrowthInstance { outgrowth = "Blob/Outgrowths/Plain", position = new Vector3(0, 0.9f, 0), rotation = 30, color = new Rgba(1, 0.2f, 0.2f) });
        blob.RebuildBlob(false);
        rig.Step(2);
        var og = Assert.Single(blob.outgrowths);
        Assert.Equal(blob.Xform, og.Xform.Parent);
        // It sits on the top of the outline, in front of the body.
        Assert.True(og.Xform.LocalPosition.Y > 0.3f, $"{og.Xform.LocalPosition}");
        // The camera looks along +z, so a negative depth is nearer to it and keeps the outgrowth
        // from being hidden by the body.
        Assert.True(og.Xform.LocalPosition.Z < 0);
        Assert.Equal(new Rgba(1, 0.2f, 0.2f, 1), og.mat!.Color);

        // The push makes the body move and deform. The angle is then read in world space, so a
        // turn passed on from the parent would show up as well.
        blob.ApplyForce(new Vector2(300, 200));
        rig.Step(20);
        Assert.Equal(30f, og.Xform.Euler.Z, 2);

        d.OutgrowthInstances.Clear();
        blob.RebuildBlob(false);
        Assert.Empty(blob.outgrowths);
        // The rebuild empties the list at once, but the node is checked only after a further step
        // has carried out its removal.
        rig.Step(1);
        Assert.False(og.IsAlive);
    }
}
