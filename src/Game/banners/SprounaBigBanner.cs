namespace BlobLab.Banners;

/// <summary>The sibling app's big banner: the teaser goes onto its corner texts as well.</summary>
public sealed class SprounaBigBanner : BigBanner
{
    public SprounaBigBannerController? sibling;

    protected override void SetTeaser(string text)
    {
        base.SetTeaser(text);
        sibling?.SetTeaser(text);
    }
}
