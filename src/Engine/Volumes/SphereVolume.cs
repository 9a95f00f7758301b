/*
 * Reduces the volume to a world centre and a single radius, which the bounds, the ray test and
 * VolumeSystem's overlap checks share.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Volumes;

/// <summary>A sphere in the node's space; its radius scales with the largest world scale axis.</summary>
public sealed class SphereVolume : Volume
{
    public float Radius { get; set; } = 0.5f;

    public Vector3 WorldCenter => Xform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Xform.WorldScale);
            // The largest axis wins and signs are dropped: scale (1, -3, 2) with Radius 0.5 gives
            // 1.5.
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Box3 Bounds => new() { Center = WorldCenter, Extents = new Vector3(WorldRadius) };

    internal override bool RaycastShape(Ray3 ray, float maxDistance, out VolumeHit hit)
    {
        hit = default;
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = ray.Origin - c;
        float cq = oc.LengthSquared() - r * r;
        if (cq <= 0) return false; // starts inside
        float b = Vector3.Dot(oc, ray.Direction);
        if (b > 0) return false; // pointing away
        // The t² term is taken as 1, so the ray direction must have unit length. From 5 away with
        // r = 1, straight at the centre: cq = 24, b = -5, disc = 1, t = 4.
        float disc = b * b - cq;
        if (disc < 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance) return false;
        var p = ray.At(t);
        var n = p - c;
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -ray.Direction;
        hit = new VolumeHit(p, n, t, this);
        return true;
    }
}
