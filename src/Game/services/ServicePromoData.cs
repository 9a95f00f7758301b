namespace BlobLab.Services;

/// <summary>The campaign the promotion service chose for the tile.</summary>
public sealed class ServicePromoData
{
    public string ImageUrl { get; set; } = "";
    public string PageUrl { get; set; } = "";
    public string CampaignId { get; set; } = "";
    public string CampaignName { get; set; } = "";
    public string PromoId { get; set; } = "";
}
