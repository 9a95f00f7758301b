/*
 * Plays the banner through from the served override file to the store page, with simulated fingers
 * and a local web server. Shown sets up server, touch input and banner, and asks the banner to
 * show; Settle then waits until it has either come up or removed itself, and only after that do
 * the checks or touches make sense. Touches are aimed at where a button is on screen in that
 * frame, so tests wait for its animation to end first. State, volume target, recorded native calls
 * and the analytics file show what happened.
 */
using System.Numerics;
using BlobLab.Banners;
using BlobLab.Input;
using BlobLab.Scenes.Parents;
using BlobLab.Services;
using Engine.Core;
using Engine.Input;
using Game.Tests.Services;
using Game.Tests.Scenes;

namespace Game.Tests.Banners;

/// <summary>
/// The banner on a title-like room with promotion on, its override file served by a local web server: when it
/// shows, what a finger does to it, and the store page behind the grown-up gate.
/// </summary>
public sealed class BannerFlowTests
{
    /// <summary>
    /// The banner's idea of today, fixed so that "tomorrow" and "already started" in the served
    /// dates do not depend on the day of the run.
    /// </summary>
    private static readonly DateTime Today = new(2026, 6, 15);
    private const string StoreUrl = "https://example.org/sprouna";

    /// <summary>A banner shown in a room, its overrides served by a local server.</summary>
    private sealed class Shown : IDisposable
    {
        public readonly SceneRig H;
        public readonly LocalPromoServer Server;
        public readonly BannerController Banner;
        /// <summary>
        /// Counts the banner's closing callbacks: 0 while it shows, exactly 1 once it has given up.
        /// </summary>
        public int Closed;

        /// <summary>
        /// The server starts first, since its address goes into the banner, and it answers 404 for
        /// paths other than the override file. Date, address and campaign are all in place before
        /// the frame is stepped and ShowGUI is called, so the decision sees the complete set-up.
        /// </summary>
        public Shown(SceneRig h, string json, int status = 200, BannerPeriodicityEnum periodicity = BannerPeriodicityEnum.EveryAppStart, BannerTarget target = BannerTarget.Store)
        {
            H = h;
            Server = new LocalPromoServer((path, _) => path.EndsWith(BannerServerOverrides.FileName) ? (status, json, 0) : (404, "", 0));
            Node.Create("Touch").Add<SimplyTouch>();
            Banner = BannerArt.Rig();
            Banner.overridesUrl = Server.BaseUrl + "/banners/";
            Banner.Today = () => Today;
            var campaign = BannerArt.SiblingCampaign(target);
            campaign.periodicity = periodicity;
            Banner.bannerCampaigns.Add(campaign);
            H.Step();
            Banner.ShowGUI(() => Closed++);
        }

        /// <summary>
        /// True for either outcome, a banner that is up or one that is gone, so callers still have
        /// to check which. False means that the wait ran out.
        /// </summary>
        public bool Settle() => H.StepUntil(() => !Banner.IsAlive || Banner.GetCurrentState() != BannerController.BannerState.None, 5);

        /// <summary>
        /// Projects the middle of the button's collider through the banner's own camera and drops
        /// the depth. The answer holds only for the current frame, so it is stale if the button is
        /// still moving.
        /// </summary>
        public Vector2 ScreenOf(BannerButton b)
        {
            var p = Banner.camera!.WorldToScreen(b.collider!.Bounds.Center);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>A finger put down, moved to <paramref name="to"/> over a few frames, and lifted.</summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            // Each event gets its own frame, so the game sees down, half way, arrived and up one
            // after another and not merged into a single frame.
            var input = H.Backend.Input;
            input.TouchDown(1, from); H.Step();
            input.TouchMove(1, Vector2.Lerp(from, to, 0.5f)); H.Step();
            input.TouchMove(1, to); H.Step();
            input.TouchUp(1); H.Step();
        }

        /// <summary>
        /// A drag without travel: the finger stays down for three frames and lifts where it landed.
        /// </summary>
        public void Tap(Vector2 at) => Drag(at, at);

        /// <summary>
        /// Stops only the server; the rig belongs to the test. Tests open the rig first, so their
        /// using declarations close the server before it.
        /// </summary>
        public void Dispose() => Server.Dispose();
    }

    /// <summary>
    /// Writes a small override file by hand. The campaign name has to match the scene's campaign
    /// and the platform key is the active platform in lower case, because entries are matched by
    /// these names.
    /// </summary>
    private static string Served(string start, string teaser = "Seeds and sunshine!") =>
        "{\"bannerCampaigns\":[{\"campaignName\":\"" + BannerArt.CampaignName + "\",\"startDate\":\"" + start + "\",\"teaserText\":\"" + teaser + "\"}]," +
        "\"platformConfigurations\":{\"" + ZorimPlatform.Active.ToString().ToLowerInvariant() + "\":\"" + StoreUrl + "\"}}";

    /// <summary>
    /// Each row holds the file, the HTTP status, how often the campaign may show, and whether the
    /// banner comes up. The first and fourth rows serve the same file and differ only in status, so
    /// they show that a failed request's body is not used.
    /// </summary>
    public static TheoryData<string, int, BannerPeriodicityEnum, bool> Configurations => new()
    {
        { Served("2026-6-1"), 200, BannerPeriodicityEnum.EveryAppStart, true },      // moved into the past: shown
        { Served("2026-6-16"), 200, BannerPeriodicityEnum.EveryAppStart, false },    // tomorrow: not yet
        { "{\"bannerCampaigns\":[]}", 200, BannerPeriodicityEnum.EveryAppStart, false }, // not moved: the scene's far date stands
        { Served("2026-6-1"), 500, BannerPeriodicityEnum.EveryAppStart, false },     // the file cannot be had: the scene's values stand
        { Served("2020-1-1"), 200, BannerPeriodicityEnum.Never, false },             // a campaign switched off
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void The_served_file_decides_whether_the_banner_comes_up(string json, int status, BannerPeriodicityEnum periodicity, bool shown)
    {
        using var h = ServiceRoom.Open(new ProductInfo { PromoEnabled = true });
        using var r = new Shown(h, json, status, periodicity);
        Assert.True(r.Settle());
        // Holds for each row, even for a failed request or a campaign switched off: the file is
        // asked for before the banner gives up.
        Assert.Contains(r.Server.Paths, p => p == "/banners/" + BannerServerOverrides.FileName);
        if (shown)
        {
            Assert.Equal(BannerController.BannerState.ShowingMinimisedBanner, r.Banner.GetCurrentState());
            Assert.Equal("Seeds and sunshine!", r.Banner.banner!.teaserTextBox!.text);
            Assert.Equal(StoreUrl, r.Banner.GetStoreURL());
            Assert.Equal(0, r.Closed);
        }
        else
        {
            // Gives the banner two more frames, then expects it gone and its caller told exactly
            // once, so whoever waits for the callback is not left hanging.
            r.H.Step(2);
            Assert.False(r.Banner.IsAlive);
            Assert.Equal(1, r.Closed);
        }
    }

    [Fact]
    public void A_swipe_up_from_the_bottom_edge_does_not_open_the_banner_and_a_tap_does()
    {
        using var h = ServiceRoom.Open(new ProductInfo { PromoEnabled = true });
        using var r = new Shown(h, Served("2026-6-1"));
        Assert.True(r.Settle());
        var small = r.Banner.banner!;
        // The strip has to be at rest before its position is taken, or the finger would land where
        // it no longer is.
        Assert.True(r.H.StepUntil(() => !small.ActiveButton!.IsAnimating, 2));
        var strip = r.ScreenOf(small.bannerButton!);
        // The strip sits in the bottom fifth of the screen.
        Assert.True(strip.Y < 800 * 0.2f || strip.Y > 800 * 0.8f, $"{strip}");
        // Moves 60 pixels towards the middle of the 800 high screen, whichever way y counts: from
        // 80 to 140, or from 720 to 660.
        float up = strip.Y < 400 ? 60 : -60;
        r.Drag(strip, strip + new Vector2(0, up));
        // Half a second at 60 frames per second, so that a banner opening late would be noticed
        // too.
        r.H.Step(30);
        Assert.Equal(BannerController.BannerState.ShowingMinimisedBanner, r.Banner.GetCurrentState());
        Assert.False(small.bannerButton!.IsPressed);

        r.Tap(strip);
        Assert.Equal(BannerController.BannerState.ShowingBigBanner, r.Banner.GetCurrentState());
        Assert.Equal(0.2f, r.Banner.GetMasterVolumeTarget());
        // A tap outside the card goes back to the small banner.
        var big = r.Banner.banner!;
        Assert.IsAssignableFrom<BigBanner>(big);
        Assert.True(r.H.StepUntil(() => !big.ActiveButton!.IsAnimating, 2));
        // Three pixels from the left edge at half height, beside the card.
        r.Tap(new Vector2(3, 400));
        Assert.Equal(BannerController.BannerState.ShowingMinimisedBanner, r.Banner.GetCurrentState());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_store_page_opens_only_through_the_gate_and_the_big_banner_comes_back_after(bool passGate)
    {
        using var h = ServiceRoom.Open(new ProductInfo { PromoEnabled = true });
        using var r = new Shown(h, Served("2026-6-1"));
        Assert.True(r.Settle());
        var small = r.Banner.banner!;
        // Both this animation and the big banner's have to end before a tap, since each tap is
        // aimed at a position read at that moment.
        Assert.True(r.H.StepUntil(() => !small.ActiveButton!.IsAnimating, 2));
        r.Tap(r.ScreenOf(small.bannerButton!));
        var big = r.Banner.banner!;
        Assert.True(r.H.StepUntil(() => !big.ActiveButton!.IsAnimating, 2));
        // The card is the store's button.
        r.Tap(r.ScreenOf(big.bannerButton!));
        Assert.True(r.H.StepUntil(() => ParentalLock.Visible, 2));
        // The state changes as soon as the gate appears, and the sound target drops to 0, but no
        // web view may have been asked for yet.
        Assert.Equal(BannerController.BannerState.OpenedTarget, r.Banner.GetCurrentState());
        Assert.Equal(0f, r.Banner.GetMasterVolumeTarget());
        var native = r.H.Controller.Native;
        Assert.DoesNotContain(native.Calls, c => c.StartsWith("OpenWebView"));

        var gate = Objects.Find<ParentalLock>()!;
        // The gate names the swipe it wants, so the direction is read from it and not assumed.
        // Escape is the way to turn it down.
        if (passGate) Swipe(r.H, gate.direction);
        else { r.H.Backend.Input.KeyPress(Key.Escape); r.H.Step(); }
        Assert.True(r.H.StepUntil(() => !ParentalLock.Visible, 2));
        if (passGate)
        {
            Assert.True(r.H.StepUntil(() => r.H.Controller.ParentsPageVisible, 2));
            Assert.Contains($"OpenWebView({Controller.ParentsWillAppear})", native.Calls);
            // The banner stays in this state as long as the parents' page is open; closing the
            // page is what lets it come back.
            Assert.Equal(BannerController.BannerState.OpenedTarget, r.Banner.GetCurrentState());
            Objects.Find<ParentsPage>()!.Close();
        }
        else Assert.DoesNotContain(native.Calls, c => c.StartsWith("OpenWebView"));
        // Passed or refused, the way back ends at the big banner and not at the small one.
        Assert.True(r.H.StepUntil(() => r.Banner.GetCurrentState() == BannerController.BannerState.ShowingBigBanner, 2));
        var events = File.ReadAllLines(Path.Combine(r.H.DataDir, Analytics.FileName));
        // The click is recorded in both cases, the outward link only when the gate was passed, so
        // the two events tell interest from actual visits.
        Assert.Single(events, l => l.Contains(BannerTracking.CLICK_LINK_ID));
        Assert.Equal(passGate ? 1 : 0, events.Count(l => l.Contains(BannerTracking.OUTWARD_LINK_ID)));
        Assert.Empty(Engine.Platform.Browser.Opened);
    }

    private static void Swipe(SceneRig h, SwipeDirection d)
    {
        // Two fingers 80 pixels apart move 300 pixels side by side. For Right the first goes from
        // x = 500 over 650 to 800, with a frame after each stage; Down is the default case.
        var input = h.Backend.Input;
        var o = d switch { SwipeDirection.Right => new Vector2(300, 0), SwipeDirection.Left => new(-300, 0), SwipeDirection.Up => new(0, 300), _ => new(0, -300) };
        var a = new Vector2(500, 400); var b = new Vector2(580, 400);
        input.TouchDown(1, a); input.TouchDown(2, b); h.Step();
        input.TouchMove(1, a + o * 0.5f); input.TouchMove(2, b + o * 0.5f); h.Step();
        input.TouchMove(1, a + o); input.TouchMove(2, b + o); h.Step();
        input.TouchUp(1); input.TouchUp(2); h.Step();
    }
}
