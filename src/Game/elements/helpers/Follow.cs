using System.Numerics;
using Engine.Core;

namespace BlobLab.Elements;

/// <summary>Keeps the offset (and with <see cref="Rotation"/> the turn) it had to its target at start.</summary>
public sealed class Follow : Component
{
    public Xform? Target;
    public bool Rotation;
    public Xform? trans;
    public Vector3 offset, rotOffset;

    protected override void OnStart()
    {
        trans = Xform;
        if (Target == null) return;
        offset = Xform.Position - Target.Position;
        rotOffset = Xform.Euler - Target.Euler;
    }

    protected override void OnLateFrame()
    {
        if (Target == null || trans == null || !Target.Node.IsAlive) return;
        trans.Position = Target.Position + offset;
        if (Rotation) trans.Euler = Target.Euler + rotOffset;
    }
}
