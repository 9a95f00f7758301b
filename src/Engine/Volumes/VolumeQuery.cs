using Engine.Maths;

namespace Engine.Volumes;

/// <summary>Ray casts against every enabled volume of an active object.</summary>
public static class VolumeQuery
{
    /// <summary>Every volume taking part now (enabled, on an active object), in the order they were enabled.</summary>
    public static IReadOnlyList<Volume> Live => VolumeSystem.Live;

    /// <summary>
    /// Nearest hit along the ray within maxDistance (float.PositiveInfinity for unlimited) on the layers of the
    /// mask (bit n = layer n). Triggers are skipped unless asked for; rays starting inside a volume pass out of it.
    /// </summary>
    public static bool Raycast(Ray3 ray, float maxDistance, int layerMask, out VolumeHit hit, bool includeTriggers = false)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        var live = VolumeSystem.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var v = live[i];
            if (v.IsTrigger && !includeTriggers) continue;
            if (!v.ActiveAndEnabled) continue;
            int layer = v.Node.Layer;
            if (layer < 0 || layer > 31 || (layerMask & (1 << layer)) == 0) continue;
            if (v.RaycastShape(ray, best, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }
        return found;
    }
}
