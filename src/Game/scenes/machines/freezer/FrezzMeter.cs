using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The pressure needle: it swings up while the shower runs and sinks back when it stops.</summary>
public sealed class FrezzMeter : Component
{
    public Xform? trans;
    public Vector3 orgRot;
    public FrezzNozzle? nozzle;

    protected override void OnStart()
    {
        trans = Xform;
        orgRot = trans.LocalEuler;
        nozzle = FrezzNozzle.Instance;
    }

    protected override void OnFrame()
    {
        if (trans == null) return;
        bool on = nozzle != null && nozzle.IsOn;
        var e = trans.LocalEuler;
        trans.LocalEuler = new Vector3(e.X, e.Y, MathX.LerpAngle(e.Z, on ? 0 : orgRot.Z, 5 * Clock.FrameDelta));
    }
}
