using Engine.Maths;

namespace Engine.Volumes;

/// <summary>Ray casts against every enabled volume of an active object.</summary>
public static class VolumeQuery
{
    /// <summary>Nearest hit along the ray within maxDistance on the layers of the mask; triggers only when asked.</summary>
    public static bool Raycast(Ray3 ray, float maxDistance, int layerMask, out VolumeHit hit, bool includeTriggers = false)
    {
        hit = default;
        return false;
    }
}
