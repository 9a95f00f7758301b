/*
 * Checks how a touch's screen position is turned into world points, with a perspective and an
 * orthographic camera. A known world point is projected to the screen with TouchAt, converted back
 * through the touch and compared within a small tolerance. MakeCamera also makes its camera the
 * dispatcher's main one, which the conversions use when no camera is passed.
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

namespace Game.Tests.Input;

public class TouchConversionTests
{
    /// <summary>
    /// The camera sits at z = -10 and, unless rotated, looks along positive z, so the plane z = 0
    /// lies 10 units ahead.
    /// </summary>
    private static Camera MakeCamera(BareHost rig, bool ortho, Quaternion? rotation = null)
    {
        var n = Node.Create("Camera");
        n.Xform.Position = new Vector3(0, 0, -10);
        if (rotation != null) n.Xform.Rotation = rotation.Value;
        var cam = n.Add<Camera>(c => c.Orthographic = ortho);
        rig.Touch.MainCamera = cam;
        return cam;
    }

    private static STTouch TouchAt(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreen(world);
        return new STTouch { Position = new Vector2(s.X, s.Y) };
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_perspective_camera_finds_the_world_point_on_a_plane_also_behind_it()
    {
        using var rig = Touches.NewHost();
        var cam = MakeCamera(rig, ortho: false);
        var t = TouchAt(cam, new Vector3(1, 2, 0));

        Near(new Vector3(1, 2, 0), t.ScreenPositionAtDepthOnPlane(0));
        Near(new Vector3(1, 2, 0), t.WorldPositionAtZ(0));
        Assert.True(t.ToRay().Direction.Z > 0);

        // Behind the camera the signed distance is used as it comes: the point lies on the ray's line.
        var centre = TouchAt(cam, new Vector3(0, 0, 0));
        // The centre ray starts at z = -10, so this plane is at a distance of -10 along it.
        // Dropping the sign would give z = 0 instead.
        Near(new Vector3(0, 0, -20), centre.ScreenPositionAtDepthOnPlane(-20));
    }

    [Fact]
    public void An_orthographic_camera_converts_by_depth_and_a_parallel_ray_gives_its_origin()
    {
        using var rig = Touches.NewHost();
        var cam = MakeCamera(rig, ortho: true);
        var t = TouchAt(cam, new Vector3(1, 2, 0));
        // Depth counts along the camera's forward from the camera at z = -10.
        Near(new Vector3(1, 2, 0), t.WorldPositionAtZ(10));
        // The depth is passed on as the z of the camera's own ScreenToWorld, so both must agree.
        Near(cam.ScreenToWorld(new Vector3(t.Position, 4)), t.ScreenPositionAtDepth(4));

        // A quarter turn about the y axis makes the view run parallel to planes of constant z. The
        // ray never meets z = 5, and the ray's origin is the answer in place of a division by
        // zero.
        var side = MakeCamera(rig, ortho: true, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        var s = new STTouch { Position = new Vector2(400, 300) };
        Near(side.ScreenRay(s.Position).Origin, s.ScreenPositionAtDepthOnPlane(5, side));
    }
}
