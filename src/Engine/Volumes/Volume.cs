using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Volumes;

/// <summary>
/// A 3D collision volume on a node: ray casts, triggers and particle hits. Only enabled volumes on active
/// objects take part; they join the live set when enabled and leave it when disabled, deactivated or destroyed.
/// </summary>
public abstract class Volume : Component
{
    internal int serial;
    private static int nextSerial;

    public bool IsTrigger { get; set; }
    /// <summary>Centre in the node's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>World-space axis-aligned bounds, from the node's current transform.</summary>
    public abstract Box3 Bounds { get; }

    /// <summary>
    /// Ray against this volume alone, whatever its trigger flag. A ray that starts inside does not hit.
    /// Answers false for a volume that is disabled or on an inactive object.
    /// </summary>
    public bool Raycast(Ray3 ray, float maxDistance, out VolumeHit hit)
    {
        hit = default;
        if (!ActiveAndEnabled) return false;
        return RaycastShape(ray, maxDistance, out hit);
    }

    internal abstract bool RaycastShape(Ray3 ray, float maxDistance, out VolumeHit hit);

    protected internal override void OnEnabled()
    {
        if (serial == 0) serial = ++nextSerial;
        VolumeSystem.Add(this);
    }

    protected internal override void OnDisabled() => VolumeSystem.Remove(this);
}
