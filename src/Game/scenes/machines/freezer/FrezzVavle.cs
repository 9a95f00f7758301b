using System.Numerics;
using Engine.Maths;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The valve wheel: half a turn open while the shower runs, half a turn back when it stops.</summary>
public sealed class FrezzVavle : FrezzDial
{
    protected override Vector3 Turned(Vector3 euler, bool showerOn, float rate) =>
        new(euler.X, MathX.LerpAngle(euler.Y, showerOn ? orgRot.Y : orgRot.Y + 180, rate), euler.Z);
}
