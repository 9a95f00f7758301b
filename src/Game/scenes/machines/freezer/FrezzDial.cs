using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>
/// A part of the freezer that turns with the snow shower: it remembers its starting angles and, each
/// frame, eases towards where it stands while the shower runs or while it is off.
/// </summary>
public abstract class FrezzDial : Component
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
        trans.LocalEuler = Turned(trans.LocalEuler, on, 5 * Clock.FrameDelta);
    }

    /// <summary>The angles after one frame's easing by <paramref name="rate"/>, from <paramref name="euler"/>.</summary>
    protected abstract Vector3 Turned(Vector3 euler, bool showerOn, float rate);
}
