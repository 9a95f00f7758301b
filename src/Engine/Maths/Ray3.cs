/*
 * Keeps a ray's direction at unit length, so that distances along it are plain lengths; the
 * constructor turns a zero direction into +z.
 */
using System.Numerics;

namespace Engine.Maths;

public readonly struct Ray3
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray3(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 At(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
