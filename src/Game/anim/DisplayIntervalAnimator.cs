using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Anim;

/// <summary>Shows the object's front during a window of a looping interval and its back otherwise.</summary>
public class DisplayIntervalAnimator : Component
{
    public float displayDuration = 1;
    public float timeBefore = 1;
    public float timeAfter = 1;

    public float totalTime;
    public float timer;

    protected override void OnFrame()
    {
        totalTime = timeBefore + displayDuration + timeAfter;
        timer += Clock.Delta;
        if (totalTime > 0 && timer >= totalTime) timer -= totalTime;
        bool front = timer >= timeBefore && timer < timeBefore + displayDuration;
        Xform.LocalEuler = front ? Vector3.Zero : new Vector3(0, 180, 0);
    }
}
