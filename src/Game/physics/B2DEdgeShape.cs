using System.Numerics;

namespace BlobLab.Physics;

public class B2DEdgeShape : B2DShape
{
    /// <summary>End points relative to the object.</summary>
    public Vector2 p0;
    public Vector2 p1 = new(1, 0);

    // The body already sits at the object's position, so the points are body-local as they are;
    // adding the position again would put the edge twice as far from the origin.
    public override IntPtr Create(ShapeDef definition)
    {
        if (Vector2.DistanceSquared(p0, p1) < 1e-8f || !float.IsFinite(p0.X + p0.Y + p1.X + p1.Y))
        {
            Refuse($"degenerate edge {p0} to {p1}");
            return IntPtr.Zero;
        }
        return API.AddEdgeShape(BodyHandle, p0, p1, ref definition);
    }
}
