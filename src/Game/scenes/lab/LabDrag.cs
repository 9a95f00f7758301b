using System.Numerics;
using BlobLab.Anim;
using BlobLab.Input;
using Engine.Platform;
using Engine.Timing;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// Panning the lab by dragging its background: once a touch no one else took has moved 30 pixels (scaled
/// by screen density), the room moves with the finger; a second after the finger lifts, or at once when
/// the blob is picked up, the camera goes back to following. A new press before that second is over carries
/// the same pan on.
/// </summary>
public sealed class LabDrag : SingleBehaviour<LabDrag>
{
    public const float DragThreshold = 30f;
    public const float PanScale = -0.03f;
    public const float ReleaseDelay = 1f;
    public const int Priority = 0;

    /// <summary>How far, in pixels of this screen, a finger goes before its touch is a pan and no longer a tap.</summary>
    public static float PanPixels => DragThreshold / DpiScale;

    private static float DpiScale => ScreenInfo.Dpi > 0 ? ScreenInfo.Dpi / 160f : 1f;

    public LabCamera? Cam;
    public STTouch? touch;
    public bool draging;
    public float timeOut;
    public Vector3 lastPos;
    public float dpiScale = 1;
    public float dragDist;

    /// <summary>
    /// The instances and the delegate used in OnStart are kept, so OnDestroyed detaches from
    /// exactly those even if Cam or SimplyTouch.Instance has changed since.
    /// </summary>
    private SimplyTouch? registeredWith;
    private LabCamera? subscribedTo;
    private OnPriorityTouchDelegate? listener;

    protected override void OnStart()
    {
        draging = false;
        timeOut = 0;
        listener = OnTouch;
        registeredWith = SimplyTouch.Instance;
        registeredWith?.AddPriorityTouchDelegate(listener, Priority);
        dpiScale = DpiScale;
        Cam ??= LabCamera.Instance;
        subscribedTo = Cam;
        if (subscribedTo != null) subscribedTo.OnLabCamNewTarget += OnLabCamNewTarget;
    }

    protected override void OnDestroyed()
    {
        if (registeredWith != null && registeredWith.IsAlive) registeredWith.RemovePriorityTouchDelegate(listener);
        if (subscribedTo != null && subscribedTo.IsAlive) subscribedTo.OnLabCamNewTarget -= OnLabCamNewTarget;
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (!ActiveAndEnabled) return;
        if (touch != null)
        {
            if (touch.State == STTouchState.Release) { touch = null; return; }
            if (touch.State == STTouchState.Hold)
            {
                var pos = new Vector3(touch.Position, 0);
                var delta = pos - lastPos;
                dragDist += delta.Length();
                lastPos = pos;
                if (!draging && dragDist > DragThreshold / dpiScale)
                {
                    draging = true;
                    Cam?.StartFreeMode();
                }
                if (draging) Cam?.FreeMove(delta * (PanScale / dpiScale));
            }
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State != STTouchState.Press || t.Used) continue;
            // A pan still gliding out its delay goes on under the new finger (a tap only restarts the delay),
            // so the camera always comes back to its target once the fingers are off.
            touch = t;
            lastPos = new Vector3(t.Position, 0);
            dragDist = 0;
            timeOut = 0;
            break;
        }
    }

    protected override void OnFrame()
    {
        if (!draging || touch != null) return;
        timeOut += Clock.FrameDelta;
        if (timeOut > ReleaseDelay) ReleaseDrag();
    }

    public void ReleaseDrag()
    {
        timeOut = 0;
        draging = false;
        Cam?.StopFreeMode();
    }

    public void OnLabCamNewTarget()
    {
        if (draging) ReleaseDrag();
    }
}
