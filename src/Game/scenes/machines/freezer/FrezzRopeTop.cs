using System.Numerics;
using Engine.Core;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>The rope's top: it leans across the way the rope is pulled, like a hook that gives a little.</summary>
public sealed class FrezzRopeTop : Component
{
    public Xform? trans;
    public Xform? Child;
    public Vector3 offset;
    public float Speed = 0.1f;
    public Vector3 p;
    public Vector3 orgPos;

    protected override void OnStart()
    {
        trans = Xform;
        orgPos = p = trans.LocalPosition;
        if (Child != null) offset = trans.LocalPosition - Child.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (trans == null || Child == null) return;
        p += (Child.LocalPosition + offset - p) * Speed;
        var v = orgPos - p;
        trans.LocalPosition = orgPos + new Vector3(-0.4f * v.Y, 0.4f * v.X, v.Z);
    }
}
