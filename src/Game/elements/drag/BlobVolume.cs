using Engine.Core;
using Engine.Volumes;

namespace BlobLab.Elements.Drag;

/// <summary>
/// Keeps the blob's 3D collision volume (tagged "Blob", on its own layer) as wide as the creature, so
/// machine trigger volumes, snow and other 3D queries find it; the shadow's rays skip its layer.
/// </summary>
public sealed class BlobVolume : Component
{
    public const int Layer = 8;
    public const int LayerMask = 1 << Layer;
    public const float DefaultRadius = 0.8f;

    public SphereVolume? volume;
    private BlobController? bc;

    protected override void OnStart()
    {
        volume ??= Get<SphereVolume>();
        bc = Get<BlobController>();
    }

    protected override void OnFixedStep()
    {
        if (volume == null || bc == null) return;
        float w = bc.ShadowWidth;
        volume.Radius = w > 0.1f && w < 20 ? w * 0.5f : DefaultRadius;
    }
}
