/*
 * Holds one campaign's settings as plain data; BannerController takes only resizeFactor from the
 * two templates, and both must be present to show.
 */
namespace BlobLab.Banners;

/// <summary>One campaign of the banner.</summary>
public sealed class BannerConfiguration
{
    public string name = "SET_CAMPAIGN_NAME";
    public Banner? minimisedBannerTemplate;
    public BigBanner? bannerTemplate;
    public BannerDate startDate = new();
    public string teaserText = "";
    public BannerPeriodicityEnum periodicity;
    public bool requiresInternetConnectionToShow;
    public BannerTarget target;
}
