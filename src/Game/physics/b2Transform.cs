/*
 * Pairs a position with a rotation; a default value has c = 0, so it is not the identity.
 */
using System.Numerics;

namespace BlobLab.Physics;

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
