using System.Collections;
using BlobLab.Services;
using Engine.Core;
using Engine.Flow;

namespace BlobLab.Banners;

/// <summary>
/// The banner's developer scene: forces a platform (its store link and platform icons), keeps only the named campaign when one is named (it then
/// starts on 2017-01-01 with this scene's teaser), and shows the banner half a second in, without the
/// promotion switch and without asking for the override file.
/// </summary>
public sealed class BannerTestSceneController : Component
{
    public const string TestName = "TEST SCENE";
    public const float ShowDelay = 0.5f;

    public BannerController? controller;
    public ZorimPlatform.Platform platform = ZorimPlatform.Platform.GooglePlay;
    /// <summary>The campaign to keep; empty keeps them all.</summary>
    public string onlyCampaign = "";
    public string teaserText = "A test of the banner";

    protected override void OnStart()
    {
        if (controller == null) return;
        controller.developerPreview = true;
        controller.SetDebugPlatform(platform);
        if (onlyCampaign.Length > 0)
        {
            var kept = controller.bannerCampaigns.FirstOrDefault(c => c.name == onlyCampaign);
            controller.bannerCampaigns.Clear();
            if (kept != null)
            {
                kept.name = TestName;
                kept.startDate = new BannerDate(2017, 1, 1);
                kept.teaserText = teaserText;
                controller.bannerCampaigns.Add(kept);
            }
        }
        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        yield return Wait.Seconds(ShowDelay);
        if (controller != null && controller.IsAlive) controller.ShowGUI(null);
    }
}
