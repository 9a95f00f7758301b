/*
 * Adds a box fixture to the body, sized by the object's world scale, and refuses sizes that are
 * not positive and finite.
 */
using System.Numerics;

namespace BlobLab.Physics;

public class B2DBoxShape : B2DShape
{
    /// <summary>Half extents before the object's world scale.</summary>
    public float width = 1;
    public float height = 1;
    public Vector2 center;
    public float angle;

    public override IntPtr Create(ShapeDef definition)
    {
        var scale = Xform.WorldScale;
        // Half extents: width 1 at scale 2.5 gives a box 5 wide.
        float hw = width * scale.X, hh = height * scale.Y;
        if (!(hw > 0) || !(hh > 0) || !float.IsFinite(hw + hh))
        {
            Refuse($"box half size {hw} x {hh}");
            return IntPtr.Zero;
        }
        return API.AddBoxShape(BodyHandle, hw, hh, center, angle, ref definition);
    }
}
