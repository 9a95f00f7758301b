/*
 * Sets the local position each frame from a looping timer: rest, a linear trip out and back, rest.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Anim;

/// <summary>Moves the object out by an offset and back inside a window of a looping interval.</summary>
public class MoveIntervalAnimator : Component
{
    public float moveDuration = 1;
    public float timeBeforeMove = 1;
    public float timeAfterMove = 1;
    public Vector3 moveOffset;

    public float totalTime;
    public float timer;
    public Vector3 orgPos;

    /// <summary>
    /// The rest position is read once; later outside moves are overwritten by OnFrame.
    /// </summary>
    protected override void OnStart() => orgPos = Xform.LocalPosition;

    protected override void OnFrame()
    {
        totalTime = timeBeforeMove + moveDuration + timeAfterMove;
        timer += Clock.Delta;
        // Subtracting, not zeroing, keeps the overshoot so the loop does not drift.
        if (totalTime > 0 && timer >= totalTime) timer -= totalTime;
        if (moveDuration > 0 && timer >= timeBeforeMove && timer < timeBeforeMove + moveDuration)
        {
            float u = (timer - timeBeforeMove) / moveDuration;
            // Rises to 1 at u = 0.5, then falls; u = 0.75 gives 0.5.
            float a = u < 0.5f ? 2 * u : 2 - 2 * u;
            Xform.LocalPosition = orgPos + moveOffset * a;
        }
        else
        {
            Xform.LocalPosition = orgPos;
        }
    }
}
