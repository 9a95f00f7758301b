namespace BlobLab.Banners;

/// <summary>One campaign of the banner.</summary>
public sealed class BannerConfiguration
{
    public string name = "SET_CAMPAIGN_NAME";
    /// <summary>The small banner: a template whose copy carries a <see cref="Banner"/>.</summary>
    public Engine.Core.Template? minimisedBannerTemplate;
    /// <summary>The big banner: a template whose copy carries a <see cref="BigBanner"/>.</summary>
    public Engine.Core.Template? bannerTemplate;
    public BannerDate startDate = new();
    public string teaserText = "";
    public BannerPeriodicityEnum periodicity;
    public bool requiresInternetConnectionToShow;
    public BannerTarget target;
}
