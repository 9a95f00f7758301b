/*
 * Poses the antenna from the oscillator's voltage, always offsetting the rest pose stored at
 * start, so the random tremble never adds up over frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>An antenna on the oscillator that leans out and trembles as the voltage rises above 0.2.</summary>
public sealed class OscillatorAntenna : Component
{
    public OscillatorController? oc;
    public Vector3 orgPos;
    public Vector3 orgRot;
    public float factor = 1;
    public bool Invert;

    protected override void OnStart()
    {
        oc ??= OscillatorController.Instance;
        orgPos = Xform.LocalPosition;
        orgRot = Xform.LocalEuler;
        factor = Invert ? -1 : 1;
    }

    protected override void OnLateFrame()
    {
        if (oc == null) return;
        // Voltage 0.2 gives 0, 0.6 gives 0.5 and 1 gives 1. At 1 the antenna sits 0.65 to 0.95 out
        // and leans 5.5 to 26.5 degrees, mirrored by factor.
        float k = MathX.Clamp01((oc.Voltage - 0.2f) / 0.8f);
        float r = Rng.Range(-1f, 1f);
        Xform.LocalPosition = new Vector3(orgPos.X + (0.8f * k + 0.15f * k * r) * factor, orgPos.Y, orgPos.Z);
        Xform.LocalEuler = new Vector3(orgRot.X, orgRot.Y, orgRot.Z + (10.5f * k * r - 16 * k) * factor);
    }
}
