/*
 * Pairs a rotation with the offset b2Mul adds after it; a default value has s and c 0, collapsing
 * every point onto p.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace BlobLab.Physics;

[SuppressMessage("Style", "IDE1006", Justification = "Box2D's own name")]
public struct b2Transform
{
    public Vector2 p;
    public b2Rot q;

    public b2Transform(Vector2 position, b2Rot rotation)
    {
        p = position;
        q = rotation;
    }
}
