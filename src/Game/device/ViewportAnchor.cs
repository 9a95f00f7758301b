using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Render;

namespace BlobLab.Device;

/// <summary>
/// Pins its object to a point of the screen's edge or corner (0, 1, 2: left or bottom, middle, right or
/// top) plus an offset in world units, at the object's own depth. Applied at start and again whenever the
/// window changes size or the camera's view changes.
/// </summary>
public sealed class ViewportAnchor : Component
{
    public Camera? ViewportCamera;
    public int XAnchor, YAnchor;
    public Vector2 Anchor;
    public bool PixelCorrect;
    public bool Locked;
    private int width, height;
    private float fov, size;

    protected override void OnStart()
    {
        Locked = false;
        Apply();
    }

    protected override void OnLateFrame()
    {
        var cam = Cam;
        if (ScreenInfo.Width != width || ScreenInfo.Height != height || (cam != null && (cam.FieldOfView != fov || cam.OrthoSize != size))) Apply();
    }

    private Camera? Cam => ViewportCamera != null && ViewportCamera.IsAlive ? ViewportCamera : Camera.Main;

    private Vector3 AnchorPoint(Camera cam)
    {
        float depth = cam.WorldToViewport(Xform.Position).Z;
        return cam.ViewportToWorld(new Vector3(XAnchor * 0.5f, YAnchor * 0.5f, depth));
    }

    public void Apply()
    {
        width = ScreenInfo.Width;
        height = ScreenInfo.Height;
        var cam = Cam;
        if (cam == null) return;
        fov = cam.FieldOfView;
        size = cam.OrthoSize;
        var p = AnchorPoint(cam);
        var at = new Vector3(p.X + Anchor.X, p.Y + Anchor.Y, Xform.Position.Z);
        if (PixelCorrect)
        {
            var s = cam.WorldToScreen(at);
            at = cam.ScreenToWorld(new Vector3(MathF.Floor(s.X), MathF.Floor(s.Y), s.Z));
        }
        Xform.Position = at;
    }

    /// <summary>Takes the object's present offset from its anchor point as <see cref="Anchor"/> (for laying out a scene).</summary>
    public void UpdateAnchor()
    {
        var cam = Cam;
        if (cam == null) return;
        var p = AnchorPoint(cam);
        Anchor = new Vector2(Xform.Position.X - p.X, Xform.Position.Y - p.Y);
    }
}
