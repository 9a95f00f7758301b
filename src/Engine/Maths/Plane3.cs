using System.Numerics;

namespace Engine.Maths;

/// <summary>The plane of points p with dot(Normal, p) + Distance = 0.</summary>
public readonly struct Plane3
{
    public Vector3 Normal { get; }
    public float Distance { get; }

    public Plane3(Vector3 normal, float distance) { Normal = Vector3.Normalize(normal); Distance = distance; }
    public Plane3(Vector3 normal, Vector3 point) { Normal = Vector3.Normalize(normal); Distance = -Vector3.Dot(Normal, point); }

    /// <summary>
    /// Intersects a ray with the plane. The signed distance along the ray comes out also when the plane lies
    /// behind the origin (then negative, and the answer is false); parallel rays give 0 and false.
    /// </summary>
    public bool Raycast(Ray3 ray, out float signedDistance)
    {
        float denom = Vector3.Dot(ray.Direction, Normal);
        float num = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(denom) < 1e-7f) { signedDistance = 0; return false; }
        signedDistance = num / denom;
        return signedDistance > 0;
    }

    public float SignedDistanceTo(Vector3 p) => Vector3.Dot(Normal, p) + Distance;
}
