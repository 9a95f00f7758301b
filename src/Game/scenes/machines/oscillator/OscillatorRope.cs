using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>A piece of cable that trails after the thing it hangs from, so the cable swings a little.</summary>
public sealed class OscillatorRope : Component
{
    public Xform? child;
    public Vector3 offset;
    public float Percent = 1;
    public float Speed = 10;
    public Vector3 p;

    protected override void OnStart()
    {
        p = Xform.Position;
        if (child != null) offset = Xform.Position - child.Position;
    }

    protected override void OnLateFrame()
    {
        if (child == null) return;
        var goal = MathX.Lerp(p, child.Position + offset, Percent);
        p += (goal - p) * MathX.Clamp01(Speed * Clock.FrameDelta);
        Xform.Position = p;
    }
}
