using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Render;

public enum ClearMode { Color, DepthOnly, Nothing }

/// <summary>
/// A camera looking along its forward axis (+z unturned), y up, x right. Drawn in order of Depth.
/// Every conversion reads the node's transform at call time, so a camera moved a moment ago answers for
/// where it is now. Screen pixels have their origin at the bottom left of the screen; the viewport is a
/// normalised rectangle of the screen.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> all = new();

    public bool Orthographic { get; set; }
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthoSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public ClearMode Clear { get; set; } = ClearMode.Color;
    public Rgba Background { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);
    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;
    public RectF Viewport { get; set; } = RectF.Unit;
    public bool IsMain { get; set; } = true;
    /// <summary>
    /// How far (screen pixels) the camera may creep before its picture is drawn again from where it is now;
    /// until then it is drawn from where it was. A camera that sways slowly for ever can take a pixel.
    /// </summary>
    public float CreepPixels { get; set; } = ChangeTracker.PixelTolerance;
    /// <summary>When set, the camera draws only into this target, and only when asked (<see cref="Render"/>).</summary>
    public RenderTarget? TargetTexture { get; set; }

    public static IReadOnlyList<Camera> All => all;

    /// <summary>The first enabled camera marked main.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in all) if (c.IsMain && c.ActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>The viewport in screen pixels (origin bottom left).</summary>
    public RectF PixelRect
    {
        get
        {
            var t = TargetTexture;
            float w = t != null ? t.Width : ScreenInfo.Width, h = t != null ? t.Height : ScreenInfo.Height;
            var v = Viewport;
            float x0 = MathX.Clamp01(v.X) * w, y0 = MathX.Clamp01(v.Y) * h;
            float x1 = MathX.Clamp01(v.XMax) * w, y1 = MathX.Clamp01(v.YMax) * h;
            return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    private float HalfHeightAtUnitDepth => MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);

    /// <summary>World to camera space: x right, y up, z forward (scale of the node ignored).</summary>
    public Matrix4x4 View
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Xform.Rotation) * Matrix4x4.CreateTranslation(Xform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space (row vectors), with depth -1 at the near plane and 1 at the far plane,
    /// and clip w = distance along forward for perspective.
    /// </summary>
    public Matrix4x4 Projection
    {
        get
        {
            float n = Near, f = Far, a = Aspect;
            if (Orthographic)
            {
                float s = MathF.Max(OrthoSize, 1e-6f);
                return new Matrix4x4(
                    1f / (s * a), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float t = HalfHeightAtUnitDepth;
            return new Matrix4x4(
                1f / (t * a), 0, 0, 0,
                0, 1f / t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>A point in camera space (x right, y up, z forward) from a viewport position and a depth.</summary>
    private Vector3 ViewportToCamera(float u, float v, float depth)
    {
        float nx = u * 2f - 1f, ny = v * 2f - 1f;
        if (Orthographic) return new Vector3(nx * OrthoSize * Aspect, ny * OrthoSize, depth);
        float t = HalfHeightAtUnitDepth;
        return new Vector3(nx * t * Aspect * depth, ny * t * depth, depth);
    }

    private Vector3 CameraToWorld(Vector3 p) => Vector3.Transform(p, Xform.Rotation) + Xform.Position;
    private Vector3 WorldToCamera(Vector3 p) => Vector3.Transform(p - Xform.Position, Quaternion.Inverse(Xform.Rotation));

    /// <summary>Viewport (0..1 across the camera's rectangle) x, y, and z = depth along the camera's forward.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var c = WorldToCamera(world);
        float nx, ny;
        if (Orthographic)
        {
            nx = c.X / (OrthoSize * Aspect);
            ny = c.Y / OrthoSize;
        }
        else
        {
            float t = HalfHeightAtUnitDepth;
            float z = MathF.Abs(c.Z) < 1e-12f ? 1e-12f : c.Z;
            nx = c.X / (z * t * Aspect);
            ny = c.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    /// <summary>The world point at viewport (x, y) and z = depth along the camera's forward.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport) => CameraToWorld(ViewportToCamera(viewport.X, viewport.Y, viewport.Z));

    /// <summary>Screen pixels (origin bottom left) x, y, and z = depth along the camera's forward.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = WorldToViewport(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The world point under the pixel (x, y) at z = depth along the camera's forward.</summary>
    public Vector3 ScreenToWorld(Vector3 pixelAndDepth)
    {
        var r = PixelRect;
        float u = r.Width > 0 ? (pixelAndDepth.X - r.X) / r.Width : 0.5f;
        float v = r.Height > 0 ? (pixelAndDepth.Y - r.Y) / r.Height : 0.5f;
        return ViewportToWorld(new Vector3(u, v, pixelAndDepth.Z));
    }

    /// <summary>The ray from the near plane through the pixel (perspective), or along forward (orthographic).</summary>
    public Ray3 ScreenRay(Vector2 pixel)
    {
        var origin = ScreenToWorld(new Vector3(pixel, Near));
        if (Orthographic) return new Ray3(origin, Xform.Forward);
        return new Ray3(origin, origin - Xform.Position);
    }

    /// <summary>The point where the screen ray meets the plane z = planeZ, with the signed distance along the ray.</summary>
    public bool ScreenPointOnPlaneZ(Vector2 pixel, float planeZ, out Vector3 point, out float signedDistance)
    {
        var ray = ScreenRay(pixel);
        var plane = new Plane3(Vector3.UnitZ, new Vector3(0, 0, planeZ));
        bool ahead = plane.Raycast(ray, out signedDistance);
        point = ray.At(signedDistance);
        return ahead;
    }

    /// <summary>Draws the camera once into its target now; false without a target or a renderer.</summary>
    public bool Render()
    {
        var t = TargetTexture;
        var r = Renderers.Current;
        if (t == null || t.Disposed || r == null) return false;
        r.RenderToTarget(this, t);
        t.Renders++;
        return true;
    }

    /// <summary>Is the layer drawn by this camera?</summary>
    public bool Sees(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnabled() { if (!all.Contains(this)) all.Add(this); }
    protected internal override void OnDisabled() => all.Remove(this);

    internal static void ResetAll()
    {
        all.Clear();
        MeshDrawer.ResetAll();
        ScreenDraw.Reset();
        Ui.ImmediateUi.Reset();
    }

    internal static void SortedInto(List<Camera> into)
    {
        into.Clear();
        // A camera with a target draws only when asked.
        foreach (var c in all) if (c.ActiveAndEnabled && c.TargetTexture == null) into.Add(c);
        into.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }
}
