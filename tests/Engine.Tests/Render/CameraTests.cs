/*
 * Checks the camera's conversions between world, screen and viewport, its rays, its projection
 * matrix and the choice of the main camera. MakeCamera builds a camera on a fresh host and steps
 * one frame; the tests then convert points and compare them with values worked out by hand for the
 * host's 1280 by 800 screen, y running up. Theories fed by Kinds run once in perspective and once
 * in orthographic mode. An unrotated camera looks along +z.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace Engine.Tests.Render;

public class CameraTests
{
    private static Camera MakeCamera(TestHost t, bool ortho, Vector3 pos, Vector3 euler)
    {
        var n = Node.Create("Cam");
        n.Xform.Position = pos;
        n.Xform.Euler = euler;
        var c = n.Add<Camera>();
        c.Orthographic = ortho;
        // OrthoSize is half the visible height and FieldOfView the full vertical angle, so later
        // expectations use 4 and 25 degrees.
        c.OrthoSize = 4;
        c.FieldOfView = 50;
        t.Step();
        return c;
    }

    public static TheoryData<bool> Kinds => new() { false, true };

    [Theory, MemberData(nameof(Kinds))]
    public void WorldToScreenToWorldRoundTripsFromATurnedCamera(bool ortho)
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, ortho, new Vector3(1, 2, -9), new Vector3(10, -20, 5));
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(2.5f, -1, 3), new Vector3(-1, 1.5f, -2) })
        {
            var s = cam.WorldToScreen(p);
            // Z is the depth in front of the camera. ScreenToWorld needs it to find the point
            // again, so it is passed back unchanged.
            Assert.True(s.Z > 0);
            var back = cam.ScreenToWorld(s);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
            var v = cam.WorldToViewport(p);
            Assert.True(Vector3.Distance(p, cam.ViewportToWorld(v)) < 1e-3f);
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void ConversionsFollowTheCameraMovedJustNow(bool ortho)
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, ortho, new Vector3(0, 0, -10), Vector3.Zero);
        var centre = new Vector2(640, 400);
        // A depth of 10 from a camera at z = -10 lands on z = 0.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0), cam.ScreenToWorld(new Vector3(centre, 10))) < 1e-4f);
        // The conversions must read the transform as it is now; matrices kept from the last step
        // would still give the old centre.
        cam.Xform.Position = new Vector3(3, -1, -10); // no frame in between
        Assert.True(Vector3.Distance(new Vector3(3, -1, 0), cam.ScreenToWorld(new Vector3(centre, 10))) < 1e-4f);
        Assert.True(Vector2.Distance(centre, AsXY(cam.WorldToScreen(new Vector3(3, -1, 0)))) < 1e-3f);
    }

    private static Vector2 AsXY(Vector3 v) => new(v.X, v.Y);

    [Theory, MemberData(nameof(Kinds))]
    public void ScreenRaysMeetThePlaneZeroWhereScreenToWorldSays(bool ortho)
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, ortho, new Vector3(0.5f, 1, -12), new Vector3(4, 3, 0));
        // Two opposite corners and an inner pixel. The camera is turned only a few degrees, so
        // each of these rays meets the plane ahead of it.
        foreach (var px in new[] { new Vector2(0, 0), new Vector2(1280, 800), new Vector2(300, 650) })
        {
            Assert.True(cam.ScreenPointOnPlaneZ(px, 0, out var hit, out float d));
            Assert.True(d > 0);
            Assert.True(MathF.Abs(hit.Z) < 1e-4f);
            // The hit projects back onto the same pixel.
            Assert.True(Vector2.Distance(px, AsXY(cam.WorldToScreen(hit))) < 0.05f, $"{px} -> {cam.WorldToScreen(hit)}");
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void APlaneBehindTheCameraGivesANegativeDistance(bool ortho)
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, ortho, new Vector3(0, 0, 5), Vector3.Zero);
        cam.Near = 0.5f;
        // The method returns false for a plane behind the camera but still fills in the hit and a
        // signed distance, and both are checked.
        bool ahead = cam.ScreenPointOnPlaneZ(new Vector2(640, 400), 0, out var hit, out float d);
        Assert.False(ahead);
        Assert.Equal(-5.5f, d, 3); // the ray starts on the near plane at z = 5.5
        Assert.True(MathF.Abs(hit.Z) < 1e-4f);
        var plane = new Plane3(Vector3.UnitZ, Vector3.Zero);
        // Away from the centre a perspective ray is slanted and its distance is longer, so only
        // the sign is compared.
        Assert.False(plane.Raycast(cam.ScreenRay(new Vector2(10, 10)), out float d2));
        Assert.True(d2 < 0);
    }

    [Fact]
    public void OrthographicScreenMatchesOrthoSizeAndPerspectiveMatchesFieldOfView()
    {
        using var t = new TestHost();
        var o = MakeCamera(t, true, new Vector3(0, 0, -10), Vector3.Zero);
        // Top edge of the screen is OrthoSize above the camera, whatever the depth.
        Assert.Equal(4f, o.ScreenToWorld(new Vector3(640, 800, 3)).Y, 4);
        // Half the width is half the height times the aspect: 4 * 1280 / 800 = 6.4, at depth 30 as
        // at any other.
        Assert.Equal(4f * 1280 / 800, o.ScreenToWorld(new Vector3(1280, 400, 30)).X, 4);
        o.Orthographic = false;
        // In perspective the half height grows with depth: 10 * tan 25° is about 4.66.
        Assert.Equal(10f * MathF.Tan(25f * MathX.Deg2Rad), o.ScreenToWorld(new Vector3(640, 800, 10)).Y, 4);
    }

    [Fact]
    public void ViewportRectangleMapsPixelsIntoItsPartOfTheScreen()
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, false, new Vector3(0, 0, -10), Vector3.Zero);
        cam.Viewport = new RectF(0.5f, 0.25f, 0.5f, 0.5f);
        // The viewport is given in fractions of the screen: x 0.5 * 1280 = 640, y 0.25 * 800 =
        // 200, width 640, height 400.
        Assert.Equal(new RectF(640, 200, 640, 400), cam.PixelRect);
        Assert.Equal(640, cam.PixelWidth);
        Assert.Equal(400, cam.PixelHeight);
        Assert.Equal(1.6f, cam.Aspect, 4);
        var s = cam.WorldToScreen(Vector3.Zero);
        // The point straight ahead falls in the middle of the rectangle: 640 + 320 = 960 and 200 +
        // 200 = 400. Viewport coordinates count within the rectangle, so there it is 0.5, 0.5.
        Assert.Equal(960f, s.X, 3);
        Assert.Equal(400f, s.Y, 3);
        var v = cam.WorldToViewport(Vector3.Zero);
        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
    }

    [Fact]
    public void ProjectionPutsNearAndFarAtTheEndsOfClipDepth()
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, false, Vector3.Zero, Vector3.Zero);
        cam.Near = 0.5f; cam.Far = 100f;
        foreach (var ortho in new[] { false, true })
        {
            cam.Orthographic = ortho;
            var p = cam.Projection;
            // The points go straight into the projection, with +z ahead. Depth must come out as -1
            // to 1 after dividing by W; the projection builders in System.Numerics give 0 to 1 and
            // look along -z, so they would not pass.
            var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
            var far = Vector4.Transform(new Vector4(0, 0, 100f, 1), p);
            Assert.Equal(-1f, near.Z / near.W, 4);
            Assert.Equal(1f, far.Z / far.W, 4);
        }
    }

    [Fact]
    public void MainIsTheFirstEnabledCameraMarkedMain()
    {
        using var t = new TestHost();
        var a = MakeCamera(t, false, Vector3.Zero, Vector3.Zero);
        // Cameras are marked main by default, so the first has to give it up before the second can
        // be chosen.
        a.IsMain = false;
        var b = MakeCamera(t, false, Vector3.Zero, Vector3.Zero);
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        // With the second disabled there is no fallback to the first, which is enabled but not
        // marked.
        Assert.Null(Camera.Main);
    }
}
