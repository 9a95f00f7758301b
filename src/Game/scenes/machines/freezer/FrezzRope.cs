using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>
/// A rope segment that hangs between its parent and the piece it carries (its last child): it eases toward
/// the middle of the two, so the rope sags and swings after the nozzle.
/// </summary>
public sealed class FrezzRope : Component
{
    public Xform? trans;
    public Xform? child;
    public Vector3 offset;
    public float Speed = 10;
    public Vector3 p;

    protected override void OnStart()
    {
        trans = Xform;
        child = trans.ChildCount > 0 ? trans.Child(trans.ChildCount - 1) : null;
        if (child != null) offset = trans.LocalPosition - child.LocalPosition;
        p = trans.LocalPosition;
    }

    protected override void OnLateFrame()
    {
        if (trans == null || child == null) return;
        p += (child.LocalPosition + offset - p) * MathF.Min(Speed * Clock.FrameDelta, 1);
        trans.LocalPosition = p;
    }
}
