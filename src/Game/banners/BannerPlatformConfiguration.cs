using BlobLab.Services;

namespace BlobLab.Banners;

/// <summary>Where the promoted app lives on one distribution platform.</summary>
public sealed class BannerPlatformConfiguration
{
    public ZorimPlatform.Platform platform;
    public string appBundleID = "";
    public string storeURL = "";
    public string resourcesFolderPath = "";
    /// <summary>The store's badge shown on the store part.</summary>
    public Engine.Render.Texture? platformBadge;
    public float badgeAspect = 3f;
}
