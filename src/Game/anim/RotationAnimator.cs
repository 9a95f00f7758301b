using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Anim;

/// <summary>Spins the object about its own axes.</summary>
public class RotationAnimator : Component
{
    /// <summary>Degrees per second about x, y, z.</summary>
    public Vector3 speed;

    protected override void OnFrame() => Xform.Rotate(speed * Clock.Delta, Space.Self);
}
