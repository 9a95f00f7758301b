using System.Numerics;
using Engine.Core;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Input;

public delegate void STColliderButtonDelegate(STColliderButton button);

/// <summary>
/// Makes an object with a collision volume a button: a touch whose camera ray hits the volume presses it,
/// and the release of that touch reports a click (released over the volume, or anywhere with
/// <see cref="AllowRollout"/>) or a cancel.
/// </summary>
public sealed class STColliderButton : Component
{
    public const float RayLength = 100f;

    /// <summary>The collision volume on the same object, looked up at start.</summary>
    public Volume? coll;
    /// <summary>A finger already down may press the button by sliding onto it.</summary>
    public bool AllowRollover;
    /// <summary>A release outside the volume still counts as a click.</summary>
    public bool AllowRollout;
    /// <summary>Camera for the ray cast; the dispatcher's camera when left empty.</summary>
    public Camera? MainCamera;
    /// <summary>Register as a priority listener (and claim the touch) instead of a plain subscriber.</summary>
    public bool UsePrioity;
    public int Prioity;
    /// <summary>While scanning: the candidate was not in its press frame. After a press: the press came from a roll-over.</summary>
    public bool Rollover;
    /// <summary>After a press: another listener had already claimed the touch (a finger that took the blob or a toy).</summary>
    public bool PressWasClaimed;
    /// <summary>
    /// A finger that pressed the button itself and then travelled farther than this many pixels was panning,
    /// not tapping: its release is a cancel wherever it ends. 0: no limit.
    /// </summary>
    public float PanDistance;

    public event STColliderButtonDelegate? OnSTColliderButtonPress;
    public event STColliderButtonDelegate? OnSTColliderButtonRelease;
    public event STColliderButtonDelegate? OnSTColliderButtonCancel;

    private STTouch? touch;
    // The finger the held record stood for; a pooled record that was handed on to another finger
    // while the button was disabled no longer is this touch.
    private int touchIndex;
    private bool touchWasReleased;
    private Vector2 lastPosition;
    private float travelled;
    private SimplyTouch? registeredWith;

    public bool IsDown => touch != null;

    protected override void OnStart()
    {
        var st = SimplyTouch.Instance;
        MainCamera ??= st?.MainCamera;
        coll ??= Node.Get<Volume>();
        if (st == null) return;
        if (UsePrioity) st.AddPriorityTouchDelegate(OnPriorityTouch, Prioity);
        else st.OnTouch += OnTouch;
        registeredWith = st;
    }

    protected override void OnDisabled()
    {
        // Remember whether the held record was already over when the button stopped listening.
        if (touch != null) touchWasReleased = touch.State == STTouchState.Release;
    }

    protected override void OnDestroyed()
    {
        var st = registeredWith;
        registeredWith = null;
        if (st == null || !st.IsAlive) return;
        if (UsePrioity) st.RemovePriorityTouchDelegate(OnPriorityTouch);
        else st.OnTouch -= OnTouch;
    }

    public void OnPriorityTouch(IReadOnlyList<STTouch> touches)
    {
        if (!ActiveAndEnabled) return;
        ProcessTouches(touches);
    }

    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (!ActiveAndEnabled) return;
        ProcessTouches(touches);
    }

    private void ProcessTouches(IReadOnlyList<STTouch> touches)
    {
        if (touch == null)
        {
            // An index loop: enumerating the list through its interface would allocate every frame.
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (AllowRollover) { if (t.State == STTouchState.Release) continue; }
                else if (t.State != STTouchState.Press || t.Used) continue;

                Rollover = t.State != STTouchState.Press;
                PressWasClaimed = t.Used;
                if (!Hits(t)) continue;
                touch = t;
                touchIndex = t.Index;
                touchWasReleased = false;
                lastPosition = t.Position;
                travelled = 0;
                if (UsePrioity) t.Used = true;
                OnSTColliderButtonPress?.Invoke(this);
                break;
            }
            return;
        }

        // While disabled the record may have been released, pooled and handed to another finger:
        // then our touch is over, and since we cannot know where it ended, it counts as cancelled.
        bool reused = touch.State != STTouchState.Release && (touchWasReleased || touch.Index != touchIndex);
        if (reused)
        {
            touch = null;
            OnSTColliderButtonCancel?.Invoke(this);
            return;
        }
        travelled += Vector2.Distance(touch.Position, lastPosition);
        lastPosition = touch.Position;
        if (touch.State != STTouchState.Release) return;

        bool panned = PanDistance > 0 && !Rollover && !PressWasClaimed && travelled > PanDistance;
        bool click = (Hits(touch) || AllowRollout) && !panned;
        touch = null;
        if (click) OnSTColliderButtonRelease?.Invoke(this);
        else OnSTColliderButtonCancel?.Invoke(this);
    }

    private bool Hits(STTouch t)
    {
        if (coll == null || !coll.IsAlive) return false;
        var cam = STTouch.ResolveCamera(MainCamera);
        if (cam == null) return false;
        return coll.Raycast(cam.ScreenRay(t.Position), RayLength, out _);
    }
}
