using Engine.Core;

namespace BlobLab.Scenes.Lab.Toys;

/// <summary>On a surface: how far a toy's shadow sinks into it (a deep floor front, a thin shelf).</summary>
public sealed class ShadowDepth : Component
{
    public float Depth = 1;
}
