using System.Numerics;
using Engine.Maths;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The pressure needle: it swings up while the shower runs and sinks back when it stops.</summary>
public sealed class FrezzMeter : FrezzDial
{
    protected override Vector3 Turned(Vector3 euler, bool showerOn, float rate) =>
        new(euler.X, euler.Y, MathX.LerpAngle(euler.Z, showerOn ? 0 : orgRot.Z, rate));
}
