using System.Numerics;
using BlobLab.Anim;
using BlobLab.Elements;
using BlobLab.Elements.Controller;
using BlobLab.Elements.Drag;
using BlobLab.Elements.Face;
using Engine.Core;
using Engine.Platform;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// The lab's camera: eases towards its target once the target leaves a dead zone round the middle of the
/// view (an idle hop moves no camera) and stops dead when it has caught up, or glides to a pan goal while the
/// player drags the room, and never shows beyond the room's four walls (when the room is smaller than the
/// view, the right and bottom walls win). A carried creature moves the camera only once it is taken
/// near an edge of the view, and then just far enough to keep it clear of the edge. A camera at rest leaves
/// the picture still, so little is drawn.
/// </summary>
public sealed class LabCamera : SingleBehaviour<LabCamera>, ILabCamera
{
    public const float FollowRate = 5f;
    public const float FreeRate = 10f;
    /// <summary>How far (world units) the target may stray from the middle of the view before the camera follows.</summary>
    public static readonly Vector2 DeadZone = new(2.4f, 1.5f);
    /// <summary>This close to the target the camera has caught up: it stops following and comes to rest.</summary>
    public const float CaughtUp = 0.3f;
    /// <summary>Closer than this to where it comes to rest the camera stops there.</summary>
    public const float Settle = 0.004f;
    /// <summary>How much of the view's half width and half height a carried creature may roam before the camera moves.</summary>
    public const float CarriedZone = 0.6f;
    /// <summary>How much of the view's half width and half height a carried creature never leaves, however fast it is carried.</summary>
    public const float CarriedLimit = 0.85f;

    public event LabCameraDelegate? OnLabCamNewTarget;
    public Xform? target;
    public Xform? LeftWall, RightWall, TopWall, BottomWall;
    public Xform? trans;
    public Camera? cam;
    public bool freeMode;
    public Vector3 freeModePos;
    public SceneSwitch? sceneSwitch;
    private BlobCameraShake? shake;
    private int width, height;
    // Following a target that left the dead zone; then easing to where it was caught up with.
    private bool catching, settling;
    private Vector3 goal;
    // The drag on the target, found again when the target changes.
    private Xform? carrierOf;
    private IBlobDragState? carrier;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        LabCameraHook.Register(this);
    }

    protected override void OnDisabled()
    {
        LabCameraHook.Unregister(this);
        base.OnDisabled();
    }

    protected override void OnStart()
    {
        trans = Xform;
        cam = Get<Camera>();
        shake = Get<BlobCameraShake>();
        sceneSwitch = SceneSwitch.Instance;
    }

    void ILabCamera.SetTarget(BlobController? blob) => SetTarget(blob != null && blob.IsAlive ? blob.Xform : null);

    /// <summary>What the camera follows (the blob, a toy); none stops following.</summary>
    public void SetTarget(Xform? newTarget)
    {
        target = newTarget;
        if (newTarget != null) OnLabCamNewTarget?.Invoke();
    }

    public void StartFreeMode()
    {
        freeMode = true;
        freeModePos = Xform.Position;
    }

    public void StopFreeMode() => freeMode = false;

    public void FreeMove(Vector3 move) => freeModePos += move;

    // After the blob has followed its body this frame, so the camera sees where it is now.
    protected override void OnLateFrame()
    {
        if (trans == null || cam == null) return;
        if (target != null && !target.Node.IsAlive) target = null;
        // A new window shape is held inside the walls even with nothing to follow.
        bool resized = ScreenInfo.Width != width || ScreenInfo.Height != height;
        width = ScreenInfo.Width;
        height = ScreenInfo.Height;
        if (!freeMode && target == null)
        {
            if (resized && (sceneSwitch == null || !sceneSwitch.IsAlive || !sceneSwitch.Faiding)) trans.Position = Clamp(trans.Position);
            return;
        }
        if (sceneSwitch != null && sceneSwitch.IsAlive && sceneSwitch.Faiding) return;

        float dt = Clock.FrameDelta;
        // A landing shake is an offset on top of where this camera puts itself.
        var shaken = shake != null && shake.IsAlive ? shake.Offset : Vector3.Zero;
        var a = trans.Position - shaken;
        if (freeMode)
        {
            // After a pan the camera catches up with the target whatever the distance.
            catching = true; settling = false;
            trans.Position = Clamp(a + (new Vector3(freeModePos.X, freeModePos.Y, a.Z) - a) * MathF.Min(1, FreeRate * dt)) + shaken;
            return;
        }
        if (Carried())
        {
            // Following the finger would move the whole picture: only an edge pushes the camera.
            catching = false; settling = false;
            trans.Position = FollowCarried(a, dt) + shaken;
            return;
        }
        // Where the camera would look straight at the target, inside the walls (which may hold it short).
        var look = Clamp(new Vector3(target!.Position.X, target.Position.Y, a.Z));
        if (MathF.Abs(look.X - a.X) > DeadZone.X || MathF.Abs(look.Y - a.Y) > DeadZone.Y) { catching = true; settling = false; }
        if (!catching && !settling)
        {
            // Within the dead zone: held where it is (inside the walls, should the window have changed).
            trans.Position = (resized ? Clamp(a) : a) + shaken;
            return;
        }
        if (catching)
        {
            goal = look;
            // Caught up: the rest of the way goes to a goal that stays put, so the camera comes to rest.
            if (Vector3.DistanceSquared(goal, a) < CaughtUp * CaughtUp) { catching = false; settling = true; }
        }
        var next = a + (goal - a) * MathF.Min(1, FollowRate * dt);
        if (settling && Vector3.DistanceSquared(next, goal) < Settle * Settle) { next = goal; settling = false; }
        trans.Position = Clamp(next) + shaken;
    }

    private bool Carried()
    {
        if (carrierOf != target) { carrierOf = target; carrier = target?.Node.Get<IBlobDragState>(); }
        return carrier is { Draging: true };
    }

    /// <summary>
    /// Where the camera goes for a carried target at <paramref name="a"/>: nowhere while the target is within the
    /// carried zone; past it, easing towards the place that puts the target back on the zone's edge, and never
    /// so slowly that the target gets beyond the limit.
    /// </summary>
    private Vector3 FollowCarried(Vector3 a, float dt)
    {
        var t = target!.Position;
        float depth = t.Z - a.Z;
        var lo = cam!.ViewportToWorld(new Vector3(0, 0, depth));
        var hi = cam.ViewportToWorld(new Vector3(1, 1, depth));
        var half = new Vector2(MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y)) * 0.5f;
        var off = new Vector2(t.X - a.X, t.Y - a.Y);
        var zone = half * CarriedZone;
        var push = new Vector2(Past(off.X, zone.X), Past(off.Y, zone.Y));
        if (push == Vector2.Zero) return a;
        var move = push * MathF.Min(1, FollowRate * dt);
        var limit = half * CarriedLimit;
        // However far the easing leaves it, the target stays within the limit.
        move.X += Past(off.X - move.X, limit.X);
        move.Y += Past(off.Y - move.Y, limit.Y);
        if (push.LengthSquared() < Settle * Settle) move = push;
        return Clamp(a + new Vector3(move, 0));
    }

    // How far x lies beyond ±edge (0 within).
    private static float Past(float x, float edge) => x > edge ? x - edge : x < -edge ? x + edge : 0;

    /// <summary>The candidate position moved so that no screen edge shows beyond a wall; the corrections also go into the pan goal.</summary>
    public Vector3 Clamp(Vector3 p)
    {
        if (trans == null || cam == null) return p;
        trans.Position = p;
        if (LeftWall != null)
        {
            var v = cam.WorldToViewport(LeftWall.Position);
            if (v.X >= 0) { p.X += LeftWall.Position.X - cam.ViewportToWorld(new Vector3(0, v.Y, v.Z)).X; Place(p); }
        }
        if (RightWall != null)
        {
            var v = cam.WorldToViewport(RightWall.Position);
            if (v.X <= 1) { p.X += RightWall.Position.X - cam.ViewportToWorld(new Vector3(1, v.Y, v.Z)).X; Place(p); }
        }
        if (TopWall != null)
        {
            var v = cam.WorldToViewport(TopWall.Position);
            if (v.Y <= 1) { p.Y += TopWall.Position.Y - cam.ViewportToWorld(new Vector3(v.X, 1, v.Z)).Y; Place(p); }
        }
        if (BottomWall != null)
        {
            var v = cam.WorldToViewport(BottomWall.Position);
            if (v.Y >= 0) { p.Y += BottomWall.Position.Y - cam.ViewportToWorld(new Vector3(v.X, 0, v.Z)).Y; Place(p); }
        }
        return p;
    }

    private void Place(Vector3 p)
    {
        trans!.Position = p;
        freeModePos.X = p.X;
        freeModePos.Y = p.Y;
    }
}
