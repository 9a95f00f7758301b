/*
 * Checks the banner's decisions without touches: which campaign is chosen for a fixed day, when
 * nothing is shown, how the states follow one another and how an override file changes campaigns.
 * Controller builds a banner with known campaigns and one platform entry, and points it at an
 * address that does not answer, so the campaigns' own dates stand. The override test calls Apply
 * directly on plain objects and needs no banner, only a room whose log lines it can read.
 */
using BlobLab.Banners;
using BlobLab.Services;
using Engine.Core;
using Engine.Platform;
using Engine.Web;
using Game.Tests.Services;

namespace Game.Tests.Banners;

public sealed class BannerTests
{
    /// <summary>
    /// The day on which all start dates are judged, the same on each run.
    /// </summary>
    private static readonly DateTime Today = new(2026, 6, 15);

    /// <summary>
    /// The date goes through the same parser whose handling of bad text the table below tests, so a
    /// malformed start is allowed here.
    /// </summary>
    private static BannerConfiguration Campaign(string name, string start) => new()
    {
        name = name, startDate = BannerDate.Parse(start), teaserText = "Come and see!",
        minimisedBannerTemplate = BannerArt.SmallTemplate, bannerTemplate = BannerArt.BigTemplate, target = BannerTarget.WebView,
    };

    // An address where nothing answers, so the override file fails at once.
    private const string NoServer = "http://127.0.0.1:9/";

    private static BannerController Controller(params BannerConfiguration[] campaigns)
    {
        var b = BannerArt.Rig();
        b.Today = () => Today;
        b.overridesUrl = NoServer;
        b.bannerCampaigns.AddRange(campaigns);
        // The rig's own entries are replaced by a single one for the active platform, so its app
        // id and store link are the only ones that can apply.
        b.platformConfigurations.Clear();
        b.platformConfigurations.Add(new BannerPlatformConfiguration { platform = ZorimPlatform.Active, appBundleID = "org.example.sibling", storeURL = "https://example.org/store" });
        return b;
    }

    private static ProductInfo PromoOn => new() { PromoEnabled = true };

    /// <summary>
    /// Start dates in list order and the expected name: "c" plus the campaign's position, or null
    /// for none. The first three rows step over the boundary, and a campaign starting today already
    /// counts as started.
    /// </summary>
    public static TheoryData<string[], string?> Campaigns => new()
    {
        { new[] { "2026-6-14" }, "c0" },
        { new[] { "2026-6-15" }, "c0" },
        { new[] { "2026-6-16" }, null },
        { new[] { "2026-6-1", "2026-5-1" }, "c1" },     // the later-listed started campaign wins, whatever its date
        { new[] { "2026-5-1", "2027-1-1" }, "c0" },
        { new[] { "2026-13-1" }, null },                // no such day
        { new[] { "soon" }, "c0" },                     // malformed: the default date (long past) stands
    };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void A_banner_is_chosen_only_from_started_campaigns(string[] starts, string? chosen)
    {
        using var h = ServiceRoom.Open(PromoOn);
        var b = Controller(starts.Select((s, i) => Campaign("c" + i, s)).ToArray());
        h.Step();
        Assert.Equal(chosen, b.ShouldShow()?.name);
    }

    [Fact]
    public void An_installed_app_or_promotion_off_shows_nothing_and_the_caller_still_hears_back()
    {
        // Taken before the banner is built, so the later comparison shows that with promotion off
        // no web request is even begun.
        int calls = WebCall.Started;
        using (var h = ServiceRoom.Open())
        {
            var b = Controller(Campaign("c0", "2020-1-1"));
            h.Step();
            int closed = 0;
            // With nothing to show, the callback still has to come once and the banner has to
            // remove itself; a caller waiting for it would otherwise wait forever.
            b.ShowGUI(() => closed++);
            h.Step(3);
            Assert.Equal(1, closed);
            Assert.False(b.IsAlive);
            Assert.Equal(calls, WebCall.Started);
        }
        using (var h = ServiceRoom.Open(PromoOn))
        {
            // The same id as the platform entry made in Controller, so the campaign advertises an
            // app that is already there. Clearing the list brings c0 back on the same banner,
            // which shows that the list is read at each call.
            Native.InstalledBundleIds.Add("org.example.sibling");
            var b = Controller(Campaign("c0", "2020-1-1"));
            h.Step();
            Assert.Null(b.ShouldShow());
            Native.InstalledBundleIds.Clear();
            Assert.Equal("c0", b.ShouldShow()?.name);
        }
    }

    [Fact]
    public void The_banner_goes_small_to_big_to_small_and_ducks_the_music()
    {
        using var h = ServiceRoom.Open(PromoOn);
        var b = Controller(Campaign("c0", "2020-1-1"));
        h.Step();
        b.ShowGUI(null);
        // The request for the override file has to fail first; only then does the banner come up
        // on the campaign's own date, as the logged error confirms.
        Assert.True(h.StepUntil(() => b.IsShowingBanner()));
        Assert.Contains(h.Lines, l => l.StartsWith("Error for url http://127.0.0.1:9/lab-banner-dates.json"));
        Assert.Equal(1f, b.GetMasterVolumeTarget());
        b.Open();
        Assert.Equal(BannerController.BannerState.ShowingBigBanner, b.GetCurrentState());
        // The music target falls from 1 to 0.2 while the big banner is open.
        Assert.Equal(0.2f, b.GetMasterVolumeTarget());
        b.Close(true);
        Assert.Equal(BannerController.BannerState.ShowingMinimisedBanner, b.GetCurrentState());
        b.HideGUI();
        // Hiding takes some frames, so the test waits for the banner to be gone before it reads
        // the event file.
        Assert.True(h.StepUntil(() => !b.IsAlive, 3));
        var events = File.ReadAllLines(Path.Combine(h.DataDir, Analytics.FileName));
        // Going small, big and small again writes two impressions in all and a single open event.
        Assert.Equal(2, events.Count(l => l.Contains(BannerTracking.IMPRESSION_ID)));
        Assert.Single(events, l => l.Contains(BannerTracking.OPEN_ID) && l.Contains("\"campaign_assets\":\"image\""));
    }

    [Fact]
    public void The_override_file_moves_dates_and_changes_texts_and_links()
    {
        using var h = ServiceRoom.Open();
        // Both campaigns start far in the future, so a past date afterwards can only come from the
        // file.
        var a = Campaign("Spring", "2030-1-1");
        var b = Campaign("Autumn", "2030-1-1");
        var platform = new BannerPlatformConfiguration { platform = ZorimPlatform.Platform.GooglePlay, storeURL = "old" };
        // Mixes good and bad entries: an empty startDate beside a filled playStartDate, a name
        // that matches no campaign, a date of two parts, and a bare number. The unknown name does
        // not stop Autumn from being applied after it.
        BannerServerOverrides.Apply("""
            {"bannerCampaigns":[
               {"campaignName":"Spring","startDate":"","playStartDate":"2018-5-1","teaserText":"New!"},
               {"campaignName":"Nobody","startDate":"2018-1-1"},
               {"campaignName":"Autumn","startDate":"2019-2"},
               7,
               {"campaignName":"Spring","teaserText":"never reached"}],
             "platformConfigurations":{"googleplay":"https://example.org/new","ios":"x"}}
            """, new[] { a, b }, new[] { platform });
        Assert.Equal("2018-5-1", a.startDate.ToString());
        Assert.Equal("New!", a.teaserText);
        // From 2030-1-1 the year and the month are replaced and the day 1 stays.
        Assert.Equal("2019-2-1", b.startDate.ToString());   // the part that parsed, the rest kept
        Assert.Contains(h.Lines, l => l == "Date 2019-2 should be three int components, is 2 components");
        Assert.Contains(h.Lines, l => l == "Invalid json 7");
        // The platform links are applied even though the campaign list had a bad entry; the
        // lower-case key finds the GooglePlay entry.
        Assert.Equal("https://example.org/new", platform.storeURL);

        // Text that is not JSON, then an object where a list belongs: each logs its own line and
        // leaves the earlier teaser in place.
        BannerServerOverrides.Apply("not json", new[] { a }, new[] { platform });
        BannerServerOverrides.Apply("""{"bannerCampaigns":{}}""", new[] { a }, new[] { platform });
        Assert.Contains(h.Lines, l => l == "Invalid json not json");
        Assert.Contains(h.Lines, l => l == "Invalid json");
        Assert.Equal("New!", a.teaserText);
    }
}
