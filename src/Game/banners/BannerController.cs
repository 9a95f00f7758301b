/*
 * Runs the banner as a state machine. ShowGUI starts a routine that may fetch overrides, picks a
 * campaign and shows the small banner; Open moves on to the big banner and then to the target, and
 * Close returns to the small one. Changes that wait for a fade or a button's animation are
 * finished in OnFrame, which polls the banner. Opening the target is a routine of its own that
 * ends by fading the big banner back in view. Every ending goes through DestroyController, which
 * tells the caller and removes the node.
 */
using System.Collections;
using System.Net.NetworkInformation;
using BlobLab.Anim;
using BlobLab.Input;
using BlobLab.Scenes.Parents;
using BlobLab.Services;
using Engine.Core;
using Engine.Flow;
using Engine.Web;
using Engine.Input;
using Engine.Maths;
using Engine.Render;
using Engine.Sound;

namespace BlobLab.Banners;

/// <summary>
/// The title's banner for a sibling app: a small banner, a big one, and the campaign's target behind the
/// grown-up gate. It shows only with cross-promotion switched on, for a started campaign of an app that is
/// not installed; otherwise it goes away at once and tells its caller. The banners are drawn by their own
/// camera over the title, on a layer of their own.
/// </summary>
public sealed class BannerController : SingleBehaviour<BannerController>
{
    /// <summary>
    /// The order matters: IsShowingFullScreen tests the range from ShowingBigBanner to
    /// ClosingTarget.
    /// </summary>
    public enum BannerState { None = 0, ShowingMinimisedBanner = 1, ShowingBigBanner = 2, OpeningTarget = 3, OpenedTarget = 4, ClosingTarget = 5, Dismissing = 6 }

    public const int TouchPriority = 2147483646;
    /// <summary>The layer the banners are drawn on; only the banner camera sees it.</summary>
    public const int Layer = 29;
    /// <summary>How far in front of the banner camera the banners stand.</summary>
    public const float BannerDistance = 10f;
    /// <summary>
    /// A dismissal without animation starts the disappearing clip at this share of its length: 0.21
    /// into a clip of 0.3, leaving just the end of the shrinking.
    /// </summary>
    public const float DismissJump = 0.7f;

    /// <summary>Ask the staging server for the override file.</summary>
    public bool debug;
    /// <summary>Today, as campaigns see it.</summary>
    public Func<DateTime> Today = () => DateTime.Today;
    /// <summary>Where the override file is asked for (the staging one with <see cref="debug"/>).</summary>
    public string overridesUrl = BannerServerOverrides.ReleaseUrl, debugOverridesUrl = BannerServerOverrides.DebugUrl;
    public TimeSpan overridesTimeout = WebCall.DefaultTimeout;

    public Camera? camera;
    /// <summary>
    /// The banner now in use, small or big; null until the first one has been made.
    /// </summary>
    public Banner? banner;
    public BannerFadeQuad? fadeQuad, backgroundQuad;
    public SoundSource? audioSource;
    public string videoPath = Scenes.Title.IntroMovie.Full;
    public Rgba videoBackgroundColor = new(0.08f, 0.09f, 0.26f, 1);
    public string webCampaignURL = "";
    public string defaultBundleID = "";
    /// <summary>The campaigns, in scene order.</summary>
    public List<BannerConfiguration> bannerCampaigns = new();
    public List<BannerPlatformConfiguration> platformConfigurations = new();
    /// <summary>
    /// For the developer scene only: show without the SDK's promotion switch and without asking for the
    /// override file, so nothing is fetched.
    /// </summary>
    public bool developerPreview;

    private Banner? _smallBannerInstance;
    private Banner? _bigBannerInstance;
    private BannerConfiguration? _activeBannerConfiguration;
    private BannerPlatformConfiguration? _activePlatformConfiguration;
    private BannerState _state;
    private Action? _onBannerDestroyed;
    /// <summary>
    /// The first is raised before the gate appears, and OpenTarget waits until it falls. The second
    /// keeps touches from the banner from the gate's showing until a web view appears or the
    /// attempt ends.
    /// </summary>
    private bool _isWebViewOpened, _isShowingParentalLock;
    private SimplyTouch? touchSource;
    private bool destroying;

    protected override void OnStart()
    {
        // Kept so that DestroyController takes the delegate off the same source it was added to.
        touchSource = SimplyTouch.Instance;
        touchSource?.AddPriorityTouchDelegate(OnTouch, TouchPriority);
        // Null when no configuration fits the platform, and then ShouldShow offers no campaign.
        _activePlatformConfiguration = platformConfigurations.FirstOrDefault(p => p.platform == ZorimPlatform.Active);
    }

    public BannerState GetCurrentState() => _state;
    public bool IsShowingBanner() => _state is BannerState.ShowingMinimisedBanner or BannerState.ShowingBigBanner;
    public bool IsShowingFullScreen() => _state is >= BannerState.ShowingBigBanner and <= BannerState.ClosingTarget;
    public BannerConfiguration? GetBannerConfiguration() => _activeBannerConfiguration;
    public BannerPlatformConfiguration? GetPlatformConfiguration() => _activePlatformConfiguration;
    /// <summary>
    /// Call it before the banners are made: their platform icons are set once, when the copy is
    /// created.
    /// </summary>
    public void SetDebugPlatform(ZorimPlatform.Platform p) => _activePlatformConfiguration = platformConfigurations.FirstOrDefault(c => c.platform == p);
    /// <summary>
    /// Falls back to the default when there is no active configuration or its ID is empty.
    /// </summary>
    public string GetBundleID() => _activePlatformConfiguration is { appBundleID.Length: > 0 } p ? p.appBundleID : defaultBundleID;
    public string? GetStoreURL() => _activePlatformConfiguration is { storeURL.Length: > 0 } p ? p.storeURL : null;

    /// <summary>
    /// Only reports the level wanted for the current state: quiet under the big banner, silent
    /// while the target opens or is open, full otherwise.
    /// </summary>
    public float GetMasterVolumeTarget() => _state switch
    {
        BannerState.ShowingBigBanner or BannerState.ClosingTarget => 0.2f,
        BannerState.OpeningTarget or BannerState.OpenedTarget => 0f,
        _ => 1f,
    };

    public void PlayAudio(SoundClip? clip)
    {
        if (clip != null && audioSource != null) audioSource.PlayOneShot(clip);
    }

    /// <summary>
    /// The callback runs when the controller is destroyed, so also when no campaign qualifies and
    /// nothing was ever shown.
    /// </summary>
    public void ShowGUI(Action? onBannerDestroyed)
    {
        if (_state != BannerState.None) return;
        _onBannerDestroyed = onBannerDestroyed;
        StartRoutine(Showing());
    }

    /// <summary>
    /// Has an effect only while the small or the big banner is up; Dismiss ignores an animated
    /// request in other states.
    /// </summary>
    public void HideGUI() => Dismiss(true);

    private IEnumerator Showing()
    {
        Node.SetActive(true);
        // The override file is asked for only when a grown-up has cross-promotion on.
        if (!developerPreview && Facade.IsCrossPromoEnabled())
        {
            // Stepped by hand, so its waits become this routine's waits. It is given both lists,
            // which is why the campaign is chosen only after it has finished.
            var update = BannerServerOverrides.Update(debug ? debugOverridesUrl : overridesUrl, overridesTimeout, bannerCampaigns, platformConfigurations);
            while (update.MoveNext()) yield return update.Current;
        }
        var campaign = ShouldShow();
        if (campaign == null) { DestroyController(); yield break; }
        // Must be set before the banner is made and the event is sent, as both read it. The
        // template is not null here because ShouldShow turns down campaigns lacking either one.
        _activeBannerConfiguration = campaign;
        InstantiateBanner(campaign.minimisedBannerTemplate!, big: false);
        TrackEvent(BannerTracking.IMPRESSION_ID);
        Facade.ShowGUI(true, true);
        _state = BannerState.ShowingMinimisedBanner;
        banner!.ActiveButton?.Appear();
    }

    /// <summary>The latest-listed started campaign, when it may show and its app is not installed.</summary>
    public BannerConfiguration? ShouldShow()
    {
        // Tested here as well because the check in Showing only decides about the fetch, and
        // frames may have passed since.
        if (!developerPreview && !Facade.IsCrossPromoEnabled()) return null;
        var today = Today();
        BannerConfiguration? c = null;
        // List order decides, not the latest start. With starts on days 10, 30 and 50 and today
        // day 40, the third is skipped and the second chosen; an unreadable start that gives null
        // is skipped too.
        for (int i = bannerCampaigns.Count - 1; i >= 0; i--)
        {
            var start = bannerCampaigns[i].startDate.ToDate();
            if (start != null && start.Value <= today) { c = bannerCampaigns[i]; break; }
        }
        if (c == null || _activePlatformConfiguration == null) return null;
        // From here on a failed check means no banner at all; earlier campaigns in the list are
        // not tried instead.
        if (c.minimisedBannerTemplate == null || c.bannerTemplate == null || c.periodicity != BannerPeriodicityEnum.EveryAppStart) return null;
        if (c.requiresInternetConnectionToShow && !Reachable()) return null;
        return Facade.IsAppInstalled(GetBundleID()) ? null : c;
    }

    private static bool Reachable()
    {
        // Tells whether a network interface is up, not whether a server can be reached. An
        // exception counts as offline.
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch { return false; }
    }

    /// <summary>The small and the big banner are each made once under the controller; a reused one starts from its first pose.</summary>
    private void InstantiateBanner(Template template, bool big)
    {
        var c = _activeBannerConfiguration!;
        var next = big ? _bigBannerInstance : _smallBannerInstance;
        // A living copy is reused with its buttons reset; one that has been destroyed is made
        // anew.
        if (next != null && next.IsAlive) next.ResetButtons();
        else
        {
            var node = Objects.Instantiate(template, Xform);
            // The whole tree needs the layer, since the banner camera draws nothing else.
            SetLayer(node, Layer);
            // Also finds the big banner, which derives from Banner. If there is none, the copy is
            // destroyed and the current banner stays as it was.
            next = node.Get<Banner>();
            if (next == null)
            {
                Engine.Platform.Log.Warn($"Banner template \"{template.Name}\" has no banner; left out");
                Objects.Destroy(node);
                return;
            }
            if (big) _bigBannerInstance = next; else _smallBannerInstance = next;
            // Platform icons follow the platform the controller chose (a developer may have forced one).
            foreach (var s in node.GetAllInChildren<PlatformIconSwitcher>(includeInactive: true)) s.platform = _activePlatformConfiguration?.platform;
        }
        // Configuration comes before fitting, because FitToScreen lays out the teaser text again
        // in the box's new width and needs the text to be there.
        next.SetBannerConfiguration(this, c);
        if (camera != null) next.FitToScreen(camera);
        // The outgoing banner lets go of its finger before the new one takes over, so a held touch
        // cannot act on a banner that has been replaced.
        banner?.OnCloseBanner();
        banner = next;
        banner.OnOpenBanner();
    }

    private static void SetLayer(Node n, int layer)
    {
        n.Layer = layer;
        for (int i = 0; i < n.Xform.ChildCount; i++) SetLayer(n.Xform.Child(i).Node, layer);
    }

    /// <summary>
    /// Called when a finger lets go on a button, and does one step per call: small to big, then big
    /// to target.
    /// </summary>
    public void Open()
    {
        if (_state == BannerState.ShowingMinimisedBanner)
        {
            // Has to come before InstantiateBanner, which replaces the current banner; afterwards
            // this would hide the new banner's button.
            banner?.ActiveButton?.Disappear();
            InstantiateBanner(_activeBannerConfiguration!.bannerTemplate!, big: true);
            TrackEvent(BannerTracking.OPEN_ID);
            Facade.HideGUI(true);
            _state = BannerState.ShowingBigBanner;
            banner!.ActiveButton?.Appear();
        }
        else if (_state == BannerState.ShowingBigBanner)
        {
            // Only starts the fade. OnFrame opens the target once the banner reports that it is no
            // longer fading.
            _state = BannerState.OpeningTarget;
            TrackEvent(BannerTracking.CLICK_LINK_ID);
            banner!.FadeIn();
        }
    }

    public void Close(bool animate)
    {
        // While the target is closing, the state is left for OnFrame to change.
        if (_state == BannerState.ClosingTarget) { banner?.ActiveButton?.Disappear(); return; }
        if (_state != BannerState.ShowingBigBanner) return;
        // Both buttons belong to the outgoing big banner, so they are sent away before the small
        // one becomes current.
        banner?.ActiveButton?.Disappear();
        banner?.closeButton?.Disappear();
        _state = BannerState.ShowingMinimisedBanner;
        InstantiateBanner(_activeBannerConfiguration!.minimisedBannerTemplate!, big: false);
        TrackEvent(BannerTracking.IMPRESSION_ID);
        Facade.ShowGUI(true, true);
        banner!.ActiveButton?.Appear();
    }

    /// <summary>
    /// Without animation it works from any state; with it, only while a banner is showing. Teardown
    /// waits in OnFrame for the button to finish, except when no banner exists, where it happens at
    /// once.
    /// </summary>
    public void Dismiss(bool animate)
    {
        if (animate && !IsShowingBanner()) return;
        _state = BannerState.Dismissing;
        var b = banner?.ActiveButton;
        if (animate) b?.Disappear(); else b?.DisappearAt(DismissJump);
        if (banner == null) DestroyController();
    }

    protected override void OnFrame()
    {
        switch (_state)
        {
            // The state changes before the routine starts, so the next frame cannot start it a
            // second time.
            case BannerState.OpeningTarget when banner != null && !banner.IsFading():
                _state = BannerState.OpenedTarget;
                StartRoutine(OpenTarget());
                break;
            // The big banner is usable again only after its fade has ended; OnTargetFullyClosed
            // then lets it bring its button back.
            case BannerState.ClosingTarget when banner != null && !banner.IsFading():
                _state = BannerState.ShowingBigBanner;
                banner.OnTargetFullyClosed();
                break;
            case BannerState.Dismissing when banner == null || (!(banner.ActiveButton?.IsAnimating ?? false) && !banner.IsFading()):
                _state = BannerState.None;
                DestroyController();
                break;
        }
    }

    // The back key, after the frame's other steps.
    protected override void OnLateFrame()
    {
        // Leads back to the small banner rather than dismissing it. While the gate is up, the key
        // is not taken here.
        if (_state == BannerState.ShowingBigBanner && !ParentalLock.Visible && InputState.KeyPressed(Key.Escape)) Close(true);
    }

    private IEnumerator OpenTarget()
    {
        var c = _activeBannerConfiguration!;
        if (c.target == BannerTarget.Video)
        {
            // A film counts as an outward link when it starts; a web page is counted only when it
            // closes, in OnWebViewClosed. The film also needs no gate.
            TrackEvent(BannerTracking.OUTWARD_LINK_ID);
            Facade.PlayIntroMovie(videoPath);
            while (Scenes.Title.IntroMovie.IsPlaying) yield return null;
        }
        else
        {
            var url = c.target == BannerTarget.WebView ? webCampaignURL : GetStoreURL();
            // Without an address there is nothing to open: the big banner comes back rather than leave the
            // screen dark.
            if (string.IsNullOrEmpty(url)) { yield return CloseTarget(); yield break; }
            _isWebViewOpened = true;
            _isShowingParentalLock = true;
            // Null means not answered yet. If the gate vanishes without an answer, the loop ends
            // and the null is treated like a refusal.
            bool? passed = null;
            ParentalLock.Show(ok => passed = ok);
            while (passed == null && ParentalLock.Visible) yield return null;
            if (passed == true)
            {
                // Subscribed before the page is opened so that no event is missed. Either kind of
                // web view may report, and both lead to the same handlers.
                Facade.OnParentsWebViewWillAppear += OnWebViewOpened;
                Facade.OnWebViewWillAppear += OnWebViewOpened;
                Facade.OnParentsWebViewDidDisappear += OnWebViewClosed;
                Facade.OnWebViewDidDisappear += OnWebViewClosed;
                Facade.OpenParentalLockedWebView(url);
                while (_isWebViewOpened) yield return null;
                // The handlers may have removed themselves already; removing one that is absent
                // does nothing. This also covers an opening event that never came.
                Facade.OnParentsWebViewWillAppear -= OnWebViewOpened;
                Facade.OnWebViewWillAppear -= OnWebViewOpened;
                Facade.OnParentsWebViewDidDisappear -= OnWebViewClosed;
                Facade.OnWebViewDidDisappear -= OnWebViewClosed;
            }
            _isWebViewOpened = false;
            _isShowingParentalLock = false;
        }
        yield return CloseTarget();
    }

    private IEnumerator CloseTarget()
    {
        // The state stays OpenedTarget during these three frames, so sound stays off and touches
        // start nothing.
        for (int i = 0; i < 3; i++) yield return null;
        // State and fade change without a wait between them; otherwise OnFrame could find no fade
        // running and take the closing as finished.
        _state = BannerState.ClosingTarget;
        banner?.FadeOut();
    }

    private void OnWebViewOpened()
    {
        _isShowingParentalLock = false;
        Facade.OnParentsWebViewWillAppear -= OnWebViewOpened;
        Facade.OnWebViewWillAppear -= OnWebViewOpened;
    }

    private void OnWebViewClosed()
    {
        // Of several closing events only the first counts, so the outward link is tracked once per
        // visit.
        if (!_isWebViewOpened) return;
        _isWebViewOpened = false;
        TrackEvent(BannerTracking.OUTWARD_LINK_ID);
        Facade.OnParentsWebViewDidDisappear -= OnWebViewClosed;
        Facade.OnWebViewDidDisappear -= OnWebViewClosed;
    }

    /// <summary>
    /// Store and web campaigns are both reported with the image asset, only video with its own.
    /// Without an active campaign the name is empty.
    /// </summary>
    public void TrackEvent(string eventName)
    {
        var c = _activeBannerConfiguration;
        BannerTracking.SendEvent(eventName,
            BannerTracking.CAMPAIGN_NAME_ID, c?.name ?? "",
            BannerTracking.CAMPAIGN_ASSETS_ID, c?.target == BannerTarget.Video ? BannerTracking.VIDEO_ASSET_ID : BannerTracking.IMAGE_ASSET_ID);
    }

    /// <summary>Hands the frame's touches to the banner on screen while one is up and no gate is.</summary>
    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        // The flag covers the gap after the gate has gone and before the web view appears, when
        // Visible alone would let touches through.
        if (_state == BannerState.None || ParentalLock.Visible || _isShowingParentalLock || banner == null) return;
        banner.OnTouch(touches);
    }

    private void DestroyController()
    {
        // Guards against running twice, for instance if the callback below leads back here.
        if (destroying) return;
        destroying = true;
        if (touchSource != null && touchSource.IsAlive) touchSource.RemovePriorityTouchDelegate(OnTouch);
        var cb = _onBannerDestroyed;
        _onBannerDestroyed = null;
        // A caller with a callback decides itself what comes next; without one, the title's
        // interface is shown here. Either happens before the node is destroyed.
        if (cb != null) cb();
        else Facade.ShowGUI(true, false);
        Objects.Destroy(Node);
    }
}
