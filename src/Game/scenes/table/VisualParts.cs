using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Table;

/// <summary>How the number, symbol and badge builders place one part.</summary>
public static class VisualParts
{
    public static Node Place(Component owner, Template t, Vector3 worldPosition, float scale, Rgba? color, bool halfTurn = false)
    {
        var n = Objects.Instantiate(t, owner.Xform, worldPosition, owner.Xform.Rotation);
        if (halfTurn) n.Xform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        n.Xform.LocalScale = new Vector3(scale);
        if (color is { } c && n.Xform.ChildCount > 0 && n.Xform.Child(0).Node.Get<MeshDrawer>() is { SharedMaterial: { } m })
            m.Color = c;
        return n;
    }
}
