using System.Numerics;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Input;

/// <summary>
/// One pointer as the touch dispatcher hands it out. Records are pooled and reused by the input
/// sources; a listener may keep a reference while it holds the touch, but never owns the record.
/// </summary>
public sealed class STTouch
{
    /// <summary>The engine's finger id; always 0 for the mouse.</summary>
    public int Index;
    /// <summary>Screen position in pixels, origin bottom left.</summary>
    public Vector2 Position;
    public STTouchState State = STTouchState.Release;
    public int FramesDown;
    /// <summary>Claim flag: a listener that takes the touch sets it; the source clears it whenever it updates the record.</summary>
    public bool Used;
    /// <summary>Source bookkeeping: the record was seen in this frame's engine list.</summary>
    public bool Processed;

    /// <summary>The camera conversions use: the given one, else the dispatcher's, else the scene's main camera (destroyed ones skipped).</summary>
    public static Camera? ResolveCamera(Camera? camera) =>
        Alive(camera) ?? Alive(SimplyTouch.Instance?.MainCamera) ?? Camera.Main;

    private static Camera? Alive(Camera? c) => c != null && c.IsAlive ? c : null;

    /// <summary>The ray from the dispatcher's camera through this touch; a ray along +z from the point when there is no camera.</summary>
    public Ray3 ToRay()
    {
        var cam = ResolveCamera(null);
        return cam != null ? cam.ScreenRay(Position) : new Ray3(new Vector3(Position, 0), Vector3.UnitZ);
    }

    public Vector3 ScreenPositionAtDepth(float depth) => ScreenPositionAtDepth(null, depth);

    /// <summary>The camera's screen-to-world conversion of (x, y, depth).</summary>
    public Vector3 ScreenPositionAtDepth(Camera? camera, float depth)
    {
        var cam = ResolveCamera(camera);
        var p = new Vector3(Position, depth);
        return cam != null ? cam.ScreenToWorld(p) : p;
    }

    /// <summary>
    /// Where the camera's ray through the touch meets the plane z = depth. The signed distance is used as
    /// it comes, also for a plane behind the camera; a ray parallel to the plane gives the ray's origin.
    /// </summary>
    public Vector3 ScreenPositionAtDepthOnPlane(float depth, Camera? camera = null)
    {
        var cam = ResolveCamera(camera);
        var ray = cam != null ? cam.ScreenRay(Position) : new Ray3(new Vector3(Position, 0), Vector3.UnitZ);
        var plane = new Plane3(Vector3.UnitZ, new Vector3(0, 0, depth));
        plane.Raycast(ray, out float distance);
        return ray.At(distance);
    }

    /// <summary>The world point at z: depth conversion for an orthographic camera, plane intersection for a perspective one.</summary>
    public Vector3 WorldPositionAtZ(float z, Camera? camera = null)
    {
        var cam = ResolveCamera(camera);
        return cam != null && cam.Orthographic ? ScreenPositionAtDepth(cam, z) : ScreenPositionAtDepthOnPlane(z, cam);
    }

    public override string ToString() => $"STTouch({Index}, {State}, {Position}, frames {FramesDown}{(Used ? ", used" : "")})";
}
