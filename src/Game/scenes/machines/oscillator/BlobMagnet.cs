/*
 * Each frame reads the oscillator's voltage and, above the threshold, pushes the blob towards a
 * randomly shifted point around the magnet's starting position.
 */
using System.Numerics;
using BlobLab.Elements;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>Above a voltage of 0.2 the charged blob is pulled to the magnet and hangs there, jittering sideways.</summary>
public sealed class BlobMagnet : Component
{
    public const float PullFrom = 0.2f;

    public BlobController? bc;
    public Xform? trans;
    public OscillatorController? oc;
    public Vector3 orgPos;

    protected override void OnStart()
    {
        trans = Xform;
        orgPos = trans.Position;
        bc ??= BlobController.Instance;
        oc ??= OscillatorController.Instance;
    }

    protected override void OnFrame()
    {
        if (bc == null || !bc.IsAlive || oc == null || !oc.IsAlive) return;
        float v = oc.Voltage;
        if (!(v > PullFrom)) return;
        float r = Rng.Range(-1f, 1f);
        // At voltage 1 the target jumps up to 2 units to either side, at 0.5 up to 1.
        var target = new Vector3(orgPos.X + 2 * r * v, orgPos.Y, orgPos.Z);
        var d = target - bc.Xform.Position;
        // Works like a spring: the force grows with both distance and voltage.
        bc.ApplyForce(new Vector2(d.X, d.Y) * 10 * v);
    }
}
