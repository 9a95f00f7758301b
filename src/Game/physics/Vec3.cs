/*
 * Builds and offsets 3D vectors; the helpers return a new value and leave the argument unchanged.
 */
using System.Numerics;

namespace BlobLab.Physics;

public static class Vec3
{
    public static Vector3 New(Vector2 v, float z) => new(v.X, v.Y, z);

    public static Vector3 Single(float v) => new(v, v, v);

    public static Vector3 AddToZ(Vector3 v, float z) => new(v.X, v.Y, v.Z + z);

    public static Vector3 AddToY(Vector3 v, float y) => new(v.X, v.Y + y, v.Z);
}
