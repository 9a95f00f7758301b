using System.Numerics;
using Engine.Core;

namespace BlobLab.Physics.Blobs;

/// <summary>After each frame's updates, turns every descendant so that it points away from its parent.</summary>
public class B2DIK : Component
{
    protected override void OnLateFrame() => Turn(Xform);

    private static void Turn(Xform parent)
    {
        var from = parent.Position;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.Child(i);
            var d = child.Position - from;
            child.Euler = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * MathfExt.Rad2Deg + 90);
            Turn(child);
        }
    }
}
