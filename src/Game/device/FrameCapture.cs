using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Render;

namespace BlobLab.Device;

/// <summary>
/// Photographs what a camera sees: renders it once into an off-screen picture zoomed by <see cref="zoomScale"/>
/// and keeps the middle block of the asked size.
/// </summary>
public sealed class FrameCapture : Component
{
    public Camera? Camera;
    public float zoomScale = 2;

    protected override void OnStart()
    {
        if (Camera == null) Log.Warn("FrameCapture has no camera to capture with");
    }

    /// <summary>A width x height picture of the camera's view from z = cameraDistance, or none without a camera.</summary>
    public Texture? DoCapture(int width, int height, float cameraDistance)
    {
        var cam = Camera;
        if (cam == null || width <= 0 || height <= 0) return null;
        int rw = Math.Max(1, (int)(width * zoomScale)), rh = Math.Max(1, (int)(height * zoomScale));
        using var target = new RenderTarget(rw, rh);
        var before = cam.TargetTexture;
        var p = cam.Xform.Position;
        cam.TargetTexture = target;
        cam.Xform.Position = new Vector3(p.X, p.Y, cameraDistance);
        try { cam.Render(); }
        finally { cam.TargetTexture = before; }
        int x0 = (int)(width / zoomScale), y0 = (int)(height / zoomScale);
        var result = new Texture(width, height) { Name = "Capture", Wrap = TextureWrap.Clamp };
        int w = Math.Min(width, rw - x0), h = Math.Min(height, rh - y0);
        if (w > 0 && h > 0) result.SetPixels(0, 0, w, h, target.Color.GetPixels(x0, y0, w, h));
        result.Apply();
        return result;
    }
}
