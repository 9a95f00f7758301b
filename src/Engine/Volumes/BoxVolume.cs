using System.Numerics;
using Engine.Maths;

namespace Engine.Volumes;

/// <summary>A box in the node's space: it turns and scales with the node (an oriented box in the world).</summary>
public sealed class BoxVolume : Volume
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Box3 Bounds
    {
        get
        {
            var m = Xform.LocalToWorld;
            var c = Vector3.Transform(Center, m);
            var e = Vector3.Abs(Size) * 0.5f;
            // Extent of the turned box along each world axis (row vectors: world = local * M).
            var ext = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Box3 { Center = c, Extents = ext };
        }
    }

    internal override bool RaycastShape(Ray3 ray, float maxDistance, out VolumeHit hit)
    {
        hit = default;
        var toWorld = Xform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        // The local direction is not normalised, so the ray parameter stays a world distance.
        var o = Vector3.Transform(ray.Origin, toLocal) - Center;
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var e = Vector3.Abs(Size) * 0.5f;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], ei = e[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // Starting inside (or on the far side) is no hit.
        if (axis < 0 || tmin < 0 || tmin > maxDistance) return false;
        var nLocal = Vector3.Zero;
        nLocal[axis] = sign;
        var n = Vector3.TransformNormal(nLocal, Matrix4x4.Transpose(toLocal));
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : nLocal;
        hit = new VolumeHit(ray.At(tmin), n, tmin, this);
        return true;
    }
}
