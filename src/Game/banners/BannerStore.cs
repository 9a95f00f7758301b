using System.Numerics;
using Engine.Core;
using Engine.Render;

namespace BlobLab.Banners;

/// <summary>The big banner's store part: a button with the platform's store badge, kept at the badge's aspect.</summary>
public sealed class BannerStore : Component
{
    public BannerButton? button;
    public MeshDrawer? badge;

    public void SetPlatform(BannerPlatformConfiguration? platform)
    {
        if (badge == null || platform == null) return;
        if (platform.platformBadge != null) badge.Material!.MainTexture = platform.platformBadge;
        var s = badge.Xform.LocalScale;
        if (platform.badgeAspect > 0) badge.Xform.LocalScale = new Vector3(s.X, s.X / platform.badgeAspect, s.Z);
    }
}
