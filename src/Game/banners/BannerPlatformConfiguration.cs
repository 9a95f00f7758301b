using BlobLab.Services;

namespace BlobLab.Banners;

/// <summary>Where the promoted app lives on one distribution platform.</summary>
public sealed class BannerPlatformConfiguration
{
    public ZorimPlatform.Platform platform;
    public string appBundleID = "";
    public string storeURL = "";
    public string resourcesFolderPath = "";
    public float badgeAspect = 3f;
}
