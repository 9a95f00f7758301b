/*
 * Steps a bare headless host frame by frame to check texture animation and a camera helper. The
 * first test builds drawn nodes by hand, lets the animators run, then reads the offsets back from
 * the drawer's material as well as from the component, so both the counting and what reaches the
 * shader are covered. The second sends a world point to the screen and back through one camera.
 */
using System.Numerics;
using BlobLab.Anim;
using Engine.Core;
using Engine.Headless;
using Engine.Hosting;
using Engine.Render;

namespace Game.Tests.Anim;

/// <summary>Texture scrolling and frame stepping, and the screen-to-world helper, on a bare headless host.</summary>
public class UVAndScreenPointTests
{
    [Fact]
    public void The_frame_animator_steps_through_its_frames_and_wraps_to_the_first_and_the_scroller_sends_only_y()
    {
        using var host = new BareHost();
        var n = Node.Create("Sign");
        n.Add<MeshHolder>().SharedMesh = Mesh.Quad();
        var mat = new Material(ShaderProgram.UnlitTexture);
        n.Add<MeshDrawer>().SharedMaterial = mat;
        // Starts on the last of three entries, so the first change of frame has to wrap from 2 to
        // 0.
        var frames = n.Add<UVFrameAnimator>(a => { a.speed = 30; a.frameOffsets = new() { new(0, 0.1f), new(0.5f, 0.2f), new(0.25f, 0.3f) }; a.currentOffset = 2; });
        host.Step(1);
        Assert.Equal(0.3f, n.Get<MeshDrawer>()!.Material!.GetFloat(UVFrameAnimator.OffsetYInput), 4);
        // 30 frames a second at 60 per second: one step every other frame.
        host.Step(3);
        Assert.Equal(0, frames.currentOffset);
        Assert.Equal(0.1f, n.Get<MeshDrawer>()!.Material!.GetFloat(UVFrameAnimator.OffsetYInput), 4);

        var belt = Node.Create("Belt");
        belt.Add<MeshHolder>().SharedMesh = Mesh.Quad();
        belt.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitTexture);
        var scroll = belt.Add<UVAnimator>(a => a.speed = new Vector2(3, 0.6f));
        // 60 frames make one second, so the offset reaches (3, 0.6). The x part stays in the
        // component, unwrapped, while the material's x input still reads 0.
        host.Step(60);
        Assert.Equal(0.6f, belt.Get<MeshDrawer>()!.Material!.GetFloat(UVAnimator.OffsetYInput), 2);
        Assert.Equal(0f, belt.Get<MeshDrawer>()!.Material!.GetFloat(UVFrameAnimator.OffsetXInput));
        Assert.Equal(3f, scroll.offset.X, 2);
    }

    [Fact]
    public void A_screen_point_becomes_the_world_point_at_the_depth_of_a_given_point()
    {
        using var host = new BareHost();
        var camNode = Node.Create("Camera");
        camNode.Xform.Position = new Vector3(0, 0, -10);
        var cam = camNode.Add<Camera>(c => c.FieldOfView = 60);
        host.Step(1);
        var target = new Vector3(2, -1, 4);
        var pixel = cam.WorldToScreen(target);
        // The reference point shares only z = 4 with the target; its x and y differ, so the
        // answer's x and y have to come from the pixel.
        var back = cam.ScreenToWorldPoint3D(new Vector2(pixel.X, pixel.Y), new Vector3(-5, 3, 4));
        Assert.True(Vector3.Distance(target, back) < 1e-3f, $"{back}");
    }
}
