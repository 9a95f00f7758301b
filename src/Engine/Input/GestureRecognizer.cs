using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Timing;

namespace Engine.Input;

/// <summary>
/// Fingers going down and up, and two-finger swipes with their direction. A two-finger swipe is judged when
/// the first of the two fingers lifts, from how far their middle point travelled. With a mouse, the right
/// button held and dragged stands for two fingers swiping (and counts as one finger down and up); the left
/// button is one finger. Swipes are reported before the finger-up of the same frame.
/// Positions are pixels with the origin at the bottom left, as the input reports them.
/// </summary>
[RunOrder(-500)]
public sealed class GestureRecognizer : Component
{
    /// <summary>Finger index the left mouse button reports.</summary>
    public const int MouseLeftIndex = 1000;
    /// <summary>Finger index the right mouse button reports.</summary>
    public const int MouseRightIndex = 1001;

    public delegate void FingerDownHandler(int fingerIndex, Vector2 position);
    public delegate void FingerUpHandler(int fingerIndex, Vector2 position, float timeHeldDown);
    public delegate void SwipeHandler(Vector2 startPos, SwipeDirection direction, float velocity);

    public event FingerDownHandler? OnFingerDown;
    public event FingerUpHandler? OnFingerUp;
    public event SwipeHandler? OnTwoFingerSwipe;

    /// <summary>Shortest travel of a swipe, as a share of the shorter screen side.</summary>
    public float MinSwipeShare = 0.06f;

    private const int MaxFingers = 12;
    private readonly int[] ids = new int[MaxFingers];
    private readonly float[] downTime = new float[MaxFingers];
    private readonly Vector2[] pos = new Vector2[MaxFingers];
    private int count;

    // The two-finger pair being watched: the fingers and where their middle started.
    private int pairA = -1, pairB = -1;
    private Vector2 pairStart;
    private float pairStartTime;

    private Vector2 rightStart;
    private float rightStartTime;

    public int FingersDown => count;

    protected internal override void OnFrame()
    {
        var fingers = InputState.Fingers;
        float now = Clock.Now;
        // Downs and moves first, so that a pair is complete before anyone lifts.
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            int k = Find(f.Id);
            if (f.Phase == FingerPhase.Down && k < 0) Down(f.Id, f.Position, now);
            else if (k >= 0 && f.Phase is FingerPhase.Moved or FingerPhase.Still) pos[k] = f.Position;
        }
        if (pairA < 0 && count >= 2)
        {
            pairA = ids[0]; pairB = ids[1];
            pairStart = (pos[0] + pos[1]) * 0.5f;
            pairStartTime = now;
        }
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (f.Phase is not (FingerPhase.Up or FingerPhase.Cancelled)) continue;
            int k = Find(f.Id);
            if (k < 0) continue;
            pos[k] = f.Position;
            if (f.Id == pairA || f.Id == pairB)
            {
                if (f.Phase == FingerPhase.Up)
                {
                    int a = Find(pairA), b = Find(pairB);
                    if (a >= 0 && b >= 0) Judge(pairStart, (pos[a] + pos[b]) * 0.5f, now - pairStartTime);
                }
                pairA = pairB = -1;
            }
            Up(k, now);
        }
        Mouse(0, MouseLeftIndex, now);
        Mouse(1, MouseRightIndex, now);
    }

    private void Mouse(int button, int index, float now)
    {
        var p = InputState.MousePosition;
        if (InputState.MousePressed(button) && Find(index) < 0)
        {
            Down(index, p, now);
            if (button == 1) { rightStart = p; rightStartTime = now; }
        }
        int k = Find(index);
        if (k < 0) return;
        pos[k] = p;
        if (InputState.MouseReleased(button) || !InputState.MouseHeld(button))
        {
            if (button == 1) Judge(rightStart, p, now - rightStartTime);
            Up(k, now);
        }
    }

    private void Judge(Vector2 from, Vector2 to, float seconds)
    {
        var d = to - from;
        float min = MinSwipeShare * Math.Min(ScreenInfo.Width, ScreenInfo.Height);
        if (d.Length() < min) return;
        var dir = MathF.Abs(d.X) >= MathF.Abs(d.Y)
            ? (d.X > 0 ? SwipeDirection.Right : SwipeDirection.Left)
            : (d.Y > 0 ? SwipeDirection.Up : SwipeDirection.Down);
        OnTwoFingerSwipe?.Invoke(from, dir, d.Length() / MathF.Max(seconds, 1e-3f));
    }

    private void Down(int id, Vector2 p, float now)
    {
        if (count == MaxFingers) return;
        ids[count] = id; pos[count] = p; downTime[count] = now;
        count++;
        OnFingerDown?.Invoke(id, p);
    }

    private void Up(int k, float now)
    {
        int id = ids[k];
        var p = pos[k];
        float held = now - downTime[k];
        count--;
        ids[k] = ids[count]; pos[k] = pos[count]; downTime[k] = downTime[count];
        OnFingerUp?.Invoke(id, p, held);
    }

    private int Find(int id)
    {
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }
}
