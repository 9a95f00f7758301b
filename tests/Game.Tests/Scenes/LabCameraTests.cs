/*
 * Checks how the lab's view follows its walls and the screen's shape, by stepping real scenes and
 * measuring the result through the camera's own projections. Edges turns the screen's corners into
 * world positions, Marker gives the camera something to chase, and rig.Pixel tells where the home
 * button lands. Screen sizes are set either when the rig is built or through Backend.ScreenSize
 * while it runs, and frames must be stepped before the effect can be read. The last test needs no
 * scene, as it calls the aspect arithmetic directly.
 */
using System.Numerics;
using BlobLab.Device;
using BlobLab.Scenes;
using BlobLab.Scenes.Lab;
using Engine.Core;
using Engine.Render;
using Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>The lab camera's walls, the background pan and the screen's aspect, on the real lab.</summary>
public class LabCameraTests
{
    private static Xform Marker(float x, float y)
    {
        var n = Node.Create("Look here");
        n.Xform.Position = new Vector3(x, y, 0);
        return n.Xform;
    }

    // Screen edges in world x on the play plane.
    private static (float left, float right, float bottom, float top) Edges(Camera cam)
    {
        // The play plane is z = 0 and the camera stands at negative z, so a camera at z = -10
        // gives a distance of 10.
        float d = -cam.Xform.Position.Z;
        var a = cam.ViewportToWorld(new Vector3(0, 0, d));
        var b = cam.ViewportToWorld(new Vector3(1, 1, d));
        return (a.X, b.X, a.Y, b.Y);
    }

    [Theory]
    [InlineData(320, 200)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    public void At_any_screen_from_tiny_to_21_by_9_the_room_never_shows_beyond_its_walls(int w, int h)
    {
        using var rig = new SceneRig("Lab", w, h);
        rig.StepSeconds(1f);
        var cam = LabCamera.Instance!;
        var view = LabLayout.View;
        // Targets far outside the room in all four diagonal directions push the camera against two
        // walls at a time; three seconds let it arrive before measuring.
        foreach (var (x, y) in new[] { (-100f, -100f), (100f, 100f), (-100f, 100f), (100f, -100f) })
        {
            cam.SetTarget(Marker(x, y));
            rig.StepSeconds(3f);
            var e = Edges(rig.Camera);
            Assert.True(e.left >= view.Left - 1e-3f && e.right <= view.Right + 1e-3f, $"{w}x{h} x {e.left}..{e.right}");
            Assert.True(e.bottom >= view.Floor - 1e-3f && e.top <= view.Roof + 1e-3f, $"{w}x{h} y {e.bottom}..{e.top}");
        }
        // The home button stays in its corner.
        var p = rig.Pixel(BackButton.Instance!.Xform.Position);
        // Pixel y grows upwards, so the corner is the top left: at 320 x 200 the button must lie
        // within x 0..80 and y 120..200.
        Assert.InRange(p.X, 0, w * 0.25f);
        Assert.InRange(p.Y, h * 0.6f, h);
    }

    [Fact]
    public void A_room_narrower_than_the_view_puts_the_right_wall_on_the_right_edge()
    {
        // The rig loads its scene in the constructor, so the room has to be registered in
        // beforeLoad.
        using var rig = new SceneRig("Narrow", beforeLoad: () => SceneLoader.Register("Narrow", () =>
            BlobScene.Build(new BlobSceneOptions { IsLab = true, Room = new RoomBounds(-3, 3, -3, 3), BackButton = false })));
        rig.StepSeconds(3f);
        var right = LabCamera.Instance!.RightWall!.Position;
        // Viewport x runs from 0 at the left edge to 1 at the right. A view wider than the room
        // cannot have both walls on its edges, and the right one takes precedence.
        Assert.Equal(1f, rig.Camera.WorldToViewport(right).X, 3);
        // Bottom wins over top the same way.
        Assert.Equal(0f, rig.Camera.WorldToViewport(LabCamera.Instance.BottomWall!.Position).Y, 3);
    }

    [Fact]
    public void After_a_resize_the_view_and_the_corner_button_adapt()
    {
        using var rig = new SceneRig("Lab", 1280, 800);
        rig.StepSeconds(1f);
        float fov = rig.Camera.FieldOfView;
        rig.Backend.ScreenSize = (2560, 1080);
        rig.Step(2);
        // The aspect goes from 1.6 to about 2.37, and the wider screen gets the smaller field of
        // view.
        Assert.True(rig.Camera.FieldOfView < fov);
        var p = rig.Pixel(BackButton.Instance!.Xform.Position);
        Assert.InRange(p.X, 0, 2560 * 0.12f);
        Assert.InRange(p.Y, 1080 * 0.75f, 1080);
    }

    [Fact]
    public void A_resize_to_an_extreme_shape_in_the_middle_of_a_fade_is_harmless()
    {
        using var rig = new SceneRig("Lab", beforeLoad: () => SceneLoader.Register("Spinner", () => Node.Create("Stand-in")));
        rig.StepSeconds(1f);
        rig.Tap(Objects.FindNode("Spinner")!.Xform.Position);
        Assert.True(SceneSwitch.Instance!.Faiding);
        rig.Backend.ScreenSize = (8000, 400);
        rig.Step(5);
        rig.Backend.ScreenSize = (320, 200);
        Assert.True(rig.Host.RunUntil(() => rig.Active == "Spinner", 120));
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(2.1642512f, 1f)]
    [InlineData(3.5f, 1f)]
    [InlineData(1.2f, 0f)]
    public void The_aspect_blend_is_clamped_at_its_references(float aspect, float expected)
    {
        // The default references: 960 x 640 and 2688 x 1242.
        var fov = new AspectRatioFOV();
        // The references come to 960 / 640 = 1.5 and 2688 / 1242 = 2.1642512, so 1.2 is held at 0
        // and 3.5 at 1.
        float x = AspectBlend.Factor(aspect, AspectBlend.Ratio(fov.referenceMinAspect, AspectMode.LANDSCAPE), AspectBlend.Ratio(fov.referenceMaxAspect, AspectMode.LANDSCAPE));
        Assert.Equal(expected, x, 4);
        // The mover's default references lie below 1: every landscape screen gets its reference pose.
        var mover = new AspectRatioMover();
        Assert.Equal(0f, AspectBlend.Factor(aspect, mover.referenceMinAspect, mover.referenceMaxAspect));
    }
}
