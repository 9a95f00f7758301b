using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// Floats its object from its start up (or down) by <see cref="Travel"/> with a little side wobble, then
/// starts again: bubbles rising in a tube, snow falling from a nozzle.
/// </summary>
public sealed class Drift : Component
{
    public float Travel = 1f;
    public float Seconds = 2f;
    public float Wobble = 0.05f;
    /// <summary>Grows in over the first fifth and shrinks away over the last fifth of the way.</summary>
    public bool Fade = true;
    private Vector3 start, rest;
    private float t;

    protected override void OnStart()
    {
        start = Xform.LocalPosition;
        rest = Xform.LocalScale;
        t = Rng.Range(0f, Seconds);
    }

    protected override void OnFrame()
    {
        t += Clock.FrameDelta;
        if (t > Seconds) t -= Seconds;
        float k = t / Seconds;
        Xform.LocalPosition = start + new Vector3(MathF.Sin(k * 12f) * Wobble, Travel * k, 0);
        if (Fade)
        {
            float s = MathF.Min(1, MathF.Min(k, 1 - k) * 5f);
            Xform.LocalScale = rest * s;
        }
    }
}
