/*
 * Sets the local position each frame to the one captured at start plus waveAmount times the sine
 * of accumulated time and speed, overwriting moves made by other code.
 */
using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Anim;

/// <summary>Bobs the object around its starting position.</summary>
public class WaveAnimator : Component
{
    public Vector3 waveAmount;
    /// <summary>Radians per second.</summary>
    public float speed = 1;

    public float timer;
    public Vector3 orgPosition;

    protected override void OnStart() => orgPosition = Xform.LocalPosition;

    protected override void OnFrame()
    {
        timer += Clock.Delta;
        Xform.LocalPosition = orgPosition + waveAmount * MathF.Sin(timer * speed);
    }
}
