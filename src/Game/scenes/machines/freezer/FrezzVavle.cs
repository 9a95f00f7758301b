using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The valve wheel: half a turn open while the shower runs, half a turn back when it stops.</summary>
public sealed class FrezzVavle : Component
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
        trans.LocalEuler = new Vector3(e.X, MathX.LerpAngle(e.Y, on ? orgRot.Y : orgRot.Y + 180, 5 * Clock.FrameDelta), e.Z);
    }
}
