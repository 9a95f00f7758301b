using System.Numerics;
using BlobLab.Scenes.Lab.Toys;
using Engine.Core;
using Engine.Volumes;

namespace BlobLab.Elements;

/// <summary>
/// Where a drop shadow goes once its ray has met a surface; the blob's, a toy's and a mini blob's shadows
/// all place themselves this way. The shadow object is a volume between the caster and the surface: it sits
/// halfway between them and reaches the surface's depth into it. Its soft spot, a child, lies on the surface
/// a hair above it, so it never flickers into it.
/// </summary>
public static class ShadowCast
{
    /// <summary>How far the spot floats off the surface.</summary>
    public const float Lift = 0.03f;

    /// <summary>The depth of the surface that was hit, or <paramref name="ownDepth"/> for a surface without one.</summary>
    public static float DepthAt(in VolumeHit hit, float ownDepth) => hit.Node.Get<ShadowDepth>()?.Depth ?? ownDepth;

    /// <summary>
    /// Puts the volume over <paramref name="hit"/> (at depth <paramref name="z"/>) and its spot on the surface;
    /// answers half the distance to the surface, the height of the volume's "_Scale".
    /// </summary>
    public static float Place(Xform volume, Xform spot, in VolumeHit hit, float depth, float z, bool invertY = false)
    {
        float half = 0.5f * hit.Distance;
        float up = invertY ? -1 : 1;
        volume.Position = new Vector3(hit.Point.X, hit.Point.Y + up * (half - depth), z);
        spot.LocalPosition = new Vector3(0, -up * (half - depth - Lift), 0);
        return half;
    }
}
