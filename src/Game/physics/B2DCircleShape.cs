/*
 * Builds a circle fixture whose radius is scaled by the object's largest scale axis, so radius 0.5
 * at scale (2, 1, 1) gives 1.
 */
namespace BlobLab.Physics;

public class B2DCircleShape : B2DShape
{
    public float Radius = 0.5f;

    public override IntPtr Create(ShapeDef definition)
    {
        var s = Xform.LocalScale;
        float radius = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        if (!(radius > 0) || !float.IsFinite(radius))
        {
            Refuse($"radius {radius}");
            return IntPtr.Zero;
        }
        return API.AddCircleShape(BodyHandle, radius, ref definition);
    }
}
