using Engine.Core;

namespace Engine.Volumes;

/// <summary>A 3D collision volume on a node: ray casts, triggers and particle hits.</summary>
public abstract class Volume : Component
{
    public bool IsTrigger { get; set; }
}
