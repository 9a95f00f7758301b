/*
 * Scales the ball by a sine wave whose speed and size both follow the oscillator's voltage.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>The glass ball on top of the oscillator, pulsing faster with the voltage.</summary>
public sealed class OscillatorBall : Component
{
    public OscillatorController? oc;
    public Vector3 orgScale;
    public float time;

    protected override void OnStart()
    {
        oc ??= OscillatorController.Instance;
        orgScale = Xform.LocalScale;
    }

    protected override void OnLateFrame()
    {
        if (oc == null) return;
        float k = MathX.Clamp01((oc.Voltage - 0.2f) / 0.8f);
        // This is the sine's phase, not seconds; at 0.2 volts or less it stands still and the ball
        // returns to its starting size.
        time += 0.3f * k;
        float s = orgScale.X + k * MathF.Sin(time) * 0.1f;
        Xform.LocalScale = new Vector3(s, s, s);
    }
}
