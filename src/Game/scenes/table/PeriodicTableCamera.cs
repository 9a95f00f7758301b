using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Input;
using BlobLab.Scenes.Table.Card;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Timing;

namespace BlobLab.Scenes.Table;

public delegate void OnReachedTargetDelegate(bool leavingScene);

/// <summary>
/// The table's orthographic camera: glides onto the current element when the table opens, pans under one
/// finger, zooms between two (and with the mouse wheel), keeps the table in view, and on leaving glides the
/// table away and opens the lab.
/// </summary>
public sealed class PeriodicTableCamera : SingleBehaviour<PeriodicTableCamera>
{
    /// <summary>How far the half-height may change per second while pinching.</summary>
    public const float ZoomSpeed = 60f;
    /// <summary>World units of half-height per notch of the mouse wheel.</summary>
    public const float WheelStep = 2.5f;

    public DeviceLockFilter? HighResDeviceLockFilter;
    public event OnReachedTargetDelegate? OnReachedTarget;
    public float minZoom = 10;
    public float maxZoom = 40;
    public float minZoomLowRes = 18;
    public float startZoom = 1;
    public STTouch? touch0, touch1;
    public Vector2 startTouchPosition0, startTouchPosition1;
    public Vector2 prevTouchPosition0, prevTouchPosition1;
    public Camera? camera;
    public float cameraHeight, cameraWidth;
    public Vector3 targetPosition;
    public float lerpSpeed = 10;
    public bool firstTime = true;
    public float speedMultiplier = 1;
    public float boundsPadding = 8;
    public float outerBoundsPadding = 11;
    public float elementDisplayHeight = 7;
    /// <summary>The creature's own little camera in the lower-left corner; the table keeps clear of it.</summary>
    public Camera? BlobView;
    /// <summary>The creature's window as shares of the screen's width and height on a 16:10 screen; on wider ones it keeps its shape.</summary>
    public Vector2 BlobViewShare = new(0.3f, 0.46f);
    public const float BlobViewAspect = 1.6f;
    /// <summary>The display box under the table: the view opens with it in sight, beside the creature's window.</summary>
    public ElementCardTurn? Display;
    /// <summary>Room kept round the display box (or the card) when the view frames it.</summary>
    public const float DisplayMargin = 0.4f;
    private int screenWidth, screenHeight;
    public bool leaveScene;
    public bool reachedTarget;
    /// <summary>The half-height the wheel asks for; it is reached at the pinch's speed.</summary>
    public float wheelZoom = -1;
    private OnTouchDelegate? onTouch;
    private SimplyTouch? subscribed;

    protected override void OnStart()
    {
        onTouch ??= OnTouch;
        subscribed = SimplyTouch.Instance;
        if (subscribed != null) subscribed.OnTouch += onTouch;
        camera = Node.Get<Camera>();
        if (camera != null) startZoom = camera.OrthoSize;
        FitBlobView();
        UpdateCameraDimensions(false);
        screenWidth = ScreenInfo.Width;
        screenHeight = ScreenInfo.Height;
        if (HighResDeviceLockFilter != null && !HighResDeviceLockFilter.Passed) minZoom = minZoomLowRes;
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null && subscribed.IsAlive && onTouch != null) subscribed.OnTouch -= onTouch;
        base.OnDestroyed();
    }

    public void UpdateCameraDimensions(bool updatePosition)
    {
        if (camera == null) return;
        var a = camera.ScreenToWorld(new Vector3(camera.PixelWidth, camera.PixelHeight, camera.Near));
        var b = camera.ScreenToWorld(new Vector3(0, 0, camera.Near));
        cameraWidth = a.X - b.X;
        cameraHeight = a.Y - b.Y;
    }

    public float GetCameraZoomRatio() => camera == null || startZoom == 0 ? 1 : camera.OrthoSize / startZoom;

    /// <summary>
    /// Where the camera may stand for a wanted position: the table with <paramref name="pad"/> round it (room for
    /// the sign below it, and on the left for the creature's window) is held in view; along an axis where all of
    /// that is smaller than the view, it sits in the middle.
    /// </summary>
    public Vector3 GetBoundPosition(Vector3 p, float pad)
    {
        var h = GridComponentsHandler.instance;
        if (h == null || h.TableBounds.IsEmpty) return p;
        var min = h.TableBounds.Min; var max = h.TableBounds.Max;
        float H = cameraHeight, W = cameraWidth, r = GetCameraZoomRatio();
        p.X = Hold(p.X, min.X - LeftPadding(pad), max.X + pad, W);
        p.Y = Hold(p.Y, min.Y - pad - elementDisplayHeight * r, max.Y + pad, H);
        return p;
    }

    /// <summary>The margin left of the table: the pad, or enough for the table to stand clear of the creature's window.</summary>
    public float LeftPadding(float pad) => MathF.Max(pad, BlobView != null ? BlobView.Viewport.Width * cameraWidth + 1 : 0);

    /// <summary>
    /// The camera positions, along x, for which the span from <paramref name="left"/> to <paramref name="right"/>
    /// is in a view <paramref name="width"/> wide, with a margin, and clear of the creature's window at its left.
    /// Empty (lo above hi) when the view is too narrow for both.
    /// </summary>
    public (float lo, float hi) ClearOfBlobView(float left, float right, float width)
    {
        float share = BlobView?.Viewport.Width ?? 0;
        return (right + DisplayMargin - width / 2, left - DisplayMargin - share * width + width / 2);
    }

    private static float Hold(float at, float lo, float hi, float view)
    {
        if (hi - lo <= view) return (lo + hi) / 2;
        return Math.Clamp(at, lo + view / 2, hi - view / 2);
    }

    /// <summary>The creature's window keeps its size in screen heights, so a wide screen does not make it wide.</summary>
    public void FitBlobView()
    {
        if (BlobView == null || ScreenInfo.Height <= 0) return;
        float aspect = (float)ScreenInfo.Width / ScreenInfo.Height;
        BlobView.Viewport = new RectF(0, 0, BlobViewShare.X * MathF.Min(1, BlobViewAspect / aspect), BlobViewShare.Y);
    }

    public Vector3 GetPos(Vector2 screen)
    {
        var main = Camera.Main ?? camera;
        if (main == null) return new Vector3(screen, 0);
        var w = main.ScreenToWorld(new Vector3(screen, 0));
        w.Z = Xform.Position.Z;
        return w;
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (firstTime)
        {
            firstTime = false;
            var cell = GridComponentsHandler.instance?.CurrentGridComponent;
            var pos = Xform.Position;
            var at = cell != null ? cell.Xform.Position : pos;
            targetPosition = GetBoundPosition(new Vector3(at.X, WholeGridHeight(at.Y), pos.Z), boundsPadding);
            targetPosition = BesideDisplay(targetPosition, at.X);
            Xform.Position = new Vector3(targetPosition.X, pos.Y, pos.Z);
        }
        if (ScreenInfo.Width != screenWidth || ScreenInfo.Height != screenHeight)
        {
            screenWidth = ScreenInfo.Width;
            screenHeight = ScreenInfo.Height;
            FitBlobView();
            UpdateCameraDimensions(false);
            if (!leaveScene) targetPosition = GetBoundPosition(targetPosition, touch0 != null ? outerBoundsPadding : boundsPadding);
        }
        if (!leaveScene && touch0 != null)
        {
            if (touch1 != null) HandlePinch();
            else HandleDrag();
            prevTouchPosition0 = touch0.Position;
            if (touch1 != null) prevTouchPosition1 = touch1.Position;
        }
        if (!leaveScene) HandleWheel(dt);
        if (MathF.Abs(Xform.Position.Y - targetPosition.Y) <= 1 && !reachedTarget)
        {
            reachedTarget = true;
            OnReachedTarget?.Invoke(leaveScene);
        }
        if (leaveScene && reachedTarget)
        {
            if (SceneLoader.PendingName == null) SceneLoader.Load(Lab.LabScene.SceneName);
            return;
        }
        Xform.Position = Vector3.Lerp(Xform.Position, targetPosition, MathX.Clamp01(dt * lerpSpeed));
    }

    /// <summary>
    /// The height to arrive at for a cell at <paramref name="y"/>: when the whole grid and the display box below it
    /// fit in the view, the nearest one that shows them all; else when the grid fits, the nearest that shows it.
    /// </summary>
    private float WholeGridHeight(float y)
    {
        var h = GridComponentsHandler.instance;
        if (h == null || h.TableBounds.IsEmpty) return y;
        float top = h.TableBounds.Max.Y, bottom = h.TableBounds.Min.Y, half = cameraHeight / 2;
        if (Display != null)
        {
            float withBox = MathF.Min(bottom, Display.FrontMin.Y) - DisplayMargin;
            if (top + DisplayMargin - withBox <= cameraHeight) return Math.Clamp(y, top + DisplayMargin - half, withBox + half);
        }
        float margin = 1, lo = top + margin - half, hi = bottom - margin + half;
        return lo <= hi ? Math.Clamp(y, lo, hi) : y;
    }

    /// <summary>
    /// The arrival moved sideways, if need be and within reach of the current cell at <paramref name="cellX"/>, so
    /// the display box shows clear of the creature's window and, where there is room, the grid's top-left cells
    /// clear of the back button.
    /// </summary>
    private Vector3 BesideDisplay(Vector3 p, float cellX)
    {
        if (Display == null) return p;
        var (lo, hi) = ClearOfBlobView(Display.FrontMin.X, Display.FrontMax.X, cameraWidth);
        float reach = cameraWidth / 2 - TableLook.CellPitch;
        lo = MathF.Max(lo, cellX - reach);
        hi = MathF.Min(hi, cellX + reach);
        if (lo > hi) return p;
        var h = GridComponentsHandler.instance;
        if (h != null && !h.TableBounds.IsEmpty)
        {
            // The button's badge, its ring and its distance from the corner, in half heights of the view.
            float button = 2.6f * BackButtonLook.ViewShare * cameraHeight / 2;
            hi = MathF.Max(lo, MathF.Min(hi, h.TableBounds.Min.X - button - DisplayMargin + cameraWidth / 2));
        }
        p.X = Math.Clamp(p.X, lo, hi);
        return GetBoundPosition(p, boundsPadding);
    }

    private void HandleDrag()
    {
        if (touch0 == null) return;
        // Both points go through the camera as it is now, so its own glide does not count as
        // finger movement. The target moves against the finger, which makes the table follow it.
        var d = GetPos(touch0.Position) - GetPos(prevTouchPosition0);
        targetPosition.X -= d.X * speedMultiplier;
        targetPosition.Y -= d.Y * speedMultiplier;
        UpdateCameraDimensions(false);
        // A drag may go out to the wider padding of 11; OnTouchRelease0 applies the tighter 8, and
        // the view glides back.
        targetPosition = GetBoundPosition(targetPosition, outerBoundsPadding);
    }

    private void HandlePinch()
    {
        if (touch0 == null || touch1 == null || camera == null) return;
        var p0 = GetPos(prevTouchPosition0); var p1 = GetPos(prevTouchPosition1);
        var n0 = GetPos(touch0.Position); var n1 = GetPos(touch1.Position);
        // Both fingers' movements add up: the view follows a two-finger drag at twice the pace.
        targetPosition.Y += (p0.Y - n0.Y) + (p1.Y - n1.Y);
        targetPosition.X += (p0.X - n0.X) + (p1.X - n1.X);
        float before = Vector3.Distance(p0, p1), after = Vector3.Distance(n0, n1);
        // Fingers closing from 12 to 9 units apart add 3 to the half-height, which zooms out. From
        // 20 the aim is 23, but at 60 frames a second the step is limited to 1, giving 21.
        float wanted = Math.Clamp(before - after + camera.OrthoSize, minZoom, maxZoom);
        camera.OrthoSize = MoveTowards(camera.OrthoSize, wanted, ZoomSpeed * Clock.Delta);
        wheelZoom = -1;
        UpdateCameraDimensions(false);
        targetPosition = GetBoundPosition(targetPosition, outerBoundsPadding);
    }

    private void HandleWheel(float dt)
    {
        if (camera == null) return;
        float wheel = Engine.Input.InputState.Wheel;
        // Further notches build on the pending request, not on the size reached so far: from 20,
        // two notches of +1 ask for 17.5 and then 15, within the zoom limits.
        if (wheel != 0)
            wheelZoom = Math.Clamp((wheelZoom < 0 ? camera.OrthoSize : wheelZoom) - wheel * WheelStep, minZoom, maxZoom);
        if (wheelZoom < 0) return;
        camera.OrthoSize = MoveTowards(camera.OrthoSize, wheelZoom, ZoomSpeed * dt);
        // Exact comparison works because MoveTowards returns the goal itself once it is within a
        // step.
        if (camera.OrthoSize == wheelZoom) wheelZoom = -1;
        UpdateCameraDimensions(false);
        targetPosition = GetBoundPosition(targetPosition, touch0 != null ? outerBoundsPadding : boundsPadding);
    }

    private static float MoveTowards(float a, float b, float step) => MathF.Abs(b - a) <= step ? b : a + MathF.Sign(b - a) * step;

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (leaveScene) return;
        // Lifting the first finger ends the gesture for both: touch1 is dropped with it, and the
        // next gesture needs a touch in the Press state.
        if (touch0 != null && touch0.State == STTouchState.Release)
        {
            OnTouchRelease0();
            return;
        }
        if (touch0 == null)
        {
            for (int i = 0; i < touches.Count; i++)
                if (touches[i].State == STTouchState.Press) { OnNewTouch0(touches[i]); break; }
            return;
        }
        if (touch1 == null)
        {
            for (int i = 0; i < touches.Count; i++)
                if (touches[i].State == STTouchState.Press && touches[i] != touch0) { OnNewTouch1(touches[i]); break; }
        }
        else if (touch1.State == STTouchState.Release) OnTouchRelease1();
    }

    private void OnNewTouch0(STTouch t)
    {
        t.Used = true;
        touch0 = t;
        prevTouchPosition0 = startTouchPosition0 = t.Position;
    }

    private void OnNewTouch1(STTouch t)
    {
        t.Used = true;
        touch1 = t;
        prevTouchPosition1 = startTouchPosition1 = t.Position;
    }

    private void OnTouchRelease0()
    {
        touch0 = null;
        touch1 = null;
        targetPosition = GetBoundPosition(targetPosition, boundsPadding);
    }

    private void OnTouchRelease1() => touch1 = null;

    public void LeaveScene()
    {
        leaveScene = true;
        reachedTarget = false;
        var h = GridComponentsHandler.instance;
        // Puts the view's top edge 2 units below the table: with Min.Y -10 and a view 40 high, the
        // target is -32 and the top edge -12. Arrival counts from 1 unit away, so the table is
        // already out of view when the lab loads.
        if (h != null && !h.TableBounds.IsEmpty) targetPosition.Y = h.TableBounds.Min.Y - cameraHeight / 2 - 2;
    }
}
