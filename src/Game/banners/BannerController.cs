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
using Engine.Render;

namespace BlobLab.Banners;

/// <summary>
/// The title's banner for a sibling app: a small banner, a big one, and the campaign's target behind the
/// grown-up gate. It shows only with cross-promotion switched on, for a started campaign of an app that is
/// not installed; otherwise it goes away at once and tells its caller.
/// </summary>
public sealed class BannerController : SingleBehaviour<BannerController>
{
    public enum BannerState { None = 0, ShowingMinimisedBanner = 1, ShowingBigBanner = 2, OpeningTarget = 3, OpenedTarget = 4, ClosingTarget = 5, Dismissing = 6 }

    /// <summary>Ask the staging server for the override file.</summary>
    public bool debug;
    /// <summary>Today, as campaigns see it.</summary>
    public Func<DateTime> Today = () => DateTime.Today;
    /// <summary>Where the override file is asked for (the staging one with <see cref="debug"/>).</summary>
    public string overridesUrl = BannerServerOverrides.ReleaseUrl, debugOverridesUrl = BannerServerOverrides.DebugUrl;
    public TimeSpan overridesTimeout = WebCall.DefaultTimeout;

    public Camera? camera;
    public Banner? banner;
    public string videoPath = Scenes.Title.IntroMovie.Full;
    public string webCampaignURL = "";
    public string defaultBundleID = "";
    /// <summary>The campaigns, in scene order. The game ships with none started.</summary>
    public List<BannerConfiguration> bannerCampaigns = new();
    public List<BannerPlatformConfiguration> platformConfigurations = new();

    private BannerConfiguration? _activeBannerConfiguration;
    private BannerPlatformConfiguration? _activePlatformConfiguration;
    private BannerState _state;
    private Action? _onBannerDestroyed;
    private bool _isWebViewOpened, _isShowingParentalLock;
    private Banner? _smallBannerInstance;
    private BigBanner? _bigBannerInstance;
    private SimplyTouch? touchSource;
    private bool destroying;

    protected override void OnStart()
    {
        touchSource = SimplyTouch.Instance;
        touchSource?.AddPriorityTouchDelegate(OnTouch, 2147483646);
        _activePlatformConfiguration = platformConfigurations.FirstOrDefault(p => p.platform == ZorimPlatform.Active);
    }

    public BannerState GetCurrentState() => _state;
    public bool IsShowingBanner() => _state is BannerState.ShowingMinimisedBanner or BannerState.ShowingBigBanner;
    public bool IsShowingFullScreen() => _state is >= BannerState.ShowingBigBanner and <= BannerState.ClosingTarget;
    public BannerConfiguration? GetBannerConfiguration() => _activeBannerConfiguration;
    public BannerPlatformConfiguration? GetPlatformConfiguration() => _activePlatformConfiguration;
    public void SetDebugPlatform(ZorimPlatform.Platform p) => _activePlatformConfiguration = platformConfigurations.FirstOrDefault(c => c.platform == p);
    public string GetBundleID() => _activePlatformConfiguration is { appBundleID.Length: > 0 } p ? p.appBundleID : defaultBundleID;
    public string? GetStoreURL() => _activePlatformConfiguration is { storeURL.Length: > 0 } p ? p.storeURL : null;

    public float GetMasterVolumeTarget() => _state switch
    {
        BannerState.ShowingBigBanner or BannerState.ClosingTarget => 0.2f,
        BannerState.OpeningTarget or BannerState.OpenedTarget => 0f,
        _ => 1f,
    };

    public void ShowGUI(Action? onBannerDestroyed)
    {
        if (_state != BannerState.None) return;
        _onBannerDestroyed = onBannerDestroyed;
        StartRoutine(Showing());
    }

    public void HideGUI() => Dismiss(true);

    private IEnumerator Showing()
    {
        Node.SetActive(true);
        // The override file is asked for only when a grown-up has cross-promotion on.
        if (Facade.IsCrossPromoEnabled())
        {
            var update = BannerServerOverrides.Update(debug ? debugOverridesUrl : overridesUrl, overridesTimeout, bannerCampaigns, platformConfigurations);
            while (update.MoveNext()) yield return update.Current;
        }
        var campaign = ShouldShow();
        if (campaign == null) { DestroyController(); yield break; }
        _activeBannerConfiguration = campaign;
        InstantiateBanner(false);
        TrackEvent(BannerTracking.IMPRESSION_ID);
        Facade.ShowGUI(true, true);
        _state = BannerState.ShowingMinimisedBanner;
        banner!.Appear();
    }

    /// <summary>The latest-listed started campaign, when it may show and its app is not installed.</summary>
    public BannerConfiguration? ShouldShow()
    {
        if (!Facade.IsCrossPromoEnabled()) return null;
        var today = Today();
        BannerConfiguration? c = null;
        for (int i = bannerCampaigns.Count - 1; i >= 0; i--)
        {
            var start = bannerCampaigns[i].startDate.ToDate();
            if (start != null && start.Value <= today) { c = bannerCampaigns[i]; break; }
        }
        if (c == null || _activePlatformConfiguration == null) return null;
        if (c.minimisedBannerTemplate == null || c.bannerTemplate == null || c.periodicity != BannerPeriodicityEnum.EveryAppStart) return null;
        if (c.requiresInternetConnectionToShow && !Reachable()) return null;
        return Facade.IsAppInstalled(GetBundleID()) ? null : c;
    }

    private static bool Reachable()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch { return false; }
    }

    private void InstantiateBanner(bool big)
    {
        var c = _activeBannerConfiguration!;
        Banner next = big ? _bigBannerInstance ??= new BigBanner() : _smallBannerInstance ??= new Banner();
        next.SetBannerConfiguration(this, c);
        if (big) ((BigBanner)next).resizeFactor = c.bannerTemplate!.resizeFactor;
        else next.resizeFactor = c.minimisedBannerTemplate!.resizeFactor;
        banner?.OnCloseBanner();
        banner = next;
        banner.OnOpenBanner();
    }

    public void Open()
    {
        if (_state == BannerState.ShowingMinimisedBanner)
        {
            banner?.Disappear();
            InstantiateBanner(true);
            TrackEvent(BannerTracking.OPEN_ID);
            Facade.HideGUI(true);
            _state = BannerState.ShowingBigBanner;
            banner!.Appear();
        }
        else if (_state == BannerState.ShowingBigBanner)
        {
            _state = BannerState.OpeningTarget;
            TrackEvent(BannerTracking.CLICK_LINK_ID);
            banner!.FadeIn();
        }
    }

    public void Close(bool animate)
    {
        if (_state == BannerState.ClosingTarget) { banner?.Disappear(); return; }
        if (_state != BannerState.ShowingBigBanner) return;
        banner?.Disappear();
        _state = BannerState.ShowingMinimisedBanner;
        InstantiateBanner(false);
        TrackEvent(BannerTracking.IMPRESSION_ID);
        Facade.ShowGUI(true, true);
        banner!.Appear();
    }

    public void Dismiss(bool animate)
    {
        if (animate && !IsShowingBanner()) return;
        _state = BannerState.Dismissing;
        if (animate) banner?.Disappear(); else banner?.DisappearAt(0.7f);
        if (banner == null) DestroyController();
    }

    protected override void OnFrame()
    {
        banner?.Tick();
        switch (_state)
        {
            case BannerState.OpeningTarget when banner != null && !banner.IsFading():
                _state = BannerState.OpenedTarget;
                StartRoutine(OpenTarget());
                break;
            case BannerState.ClosingTarget when banner != null && !banner.IsFading():
                _state = BannerState.ShowingBigBanner;
                banner.OnTargetFullyClosed();
                break;
            case BannerState.Dismissing when banner == null || (!banner.IsAnimating && !banner.IsFading()):
                _state = BannerState.None;
                DestroyController();
                break;
        }
        if (_state == BannerState.ShowingBigBanner && !ParentalLock.visible && InputState.KeyPressed(Key.Escape)) Close(true);
    }

    private IEnumerator OpenTarget()
    {
        var c = _activeBannerConfiguration!;
        if (c.target == BannerTarget.Video)
        {
            TrackEvent(BannerTracking.OUTWARD_LINK_ID);
            Facade.PlayIntroMovie(videoPath);
            while (Scenes.Title.IntroMovie.IsPlaying) yield return null;
        }
        else
        {
            var url = c.target == BannerTarget.WebView ? webCampaignURL : GetStoreURL();
            // Without an address there is nothing to open: the big banner comes back.
            if (!string.IsNullOrEmpty(url))
            {
                _isWebViewOpened = true;
                _isShowingParentalLock = true;
                bool? passed = null;
                ParentalLock.Show(ok => passed = ok);
                while (passed == null && ParentalLock.visible) yield return null;
                _isShowingParentalLock = false;
                if (passed == true)
                {
                    Facade.OnParentsWebViewWillAppear += OnWebViewOpened;
                    Facade.OnWebViewWillAppear += OnWebViewOpened;
                    Facade.OnParentsWebViewDidDisappear += OnWebViewClosed;
                    Facade.OnWebViewDidDisappear += OnWebViewClosed;
                    Facade.OpenNativeWebView(url);
                    while (_isWebViewOpened) yield return null;
                }
                _isWebViewOpened = false;
            }
        }
        for (int i = 0; i < 3; i++) yield return null;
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
        if (!_isWebViewOpened) return;
        _isWebViewOpened = false;
        TrackEvent(BannerTracking.OUTWARD_LINK_ID);
        Facade.OnParentsWebViewDidDisappear -= OnWebViewClosed;
        Facade.OnWebViewDidDisappear -= OnWebViewClosed;
    }

    public void TrackEvent(string eventName)
    {
        var c = _activeBannerConfiguration;
        BannerTracking.SendEvent(eventName,
            BannerTracking.CAMPAIGN_NAME_ID, c?.name ?? "",
            BannerTracking.CAMPAIGN_ASSETS_ID, c?.target == BannerTarget.Video ? BannerTracking.VIDEO_ASSET_ID : BannerTracking.IMAGE_ASSET_ID);
    }

    /// <summary>The big banner keeps every touch of the frame from what is behind it.</summary>
    public void OnTouch(IReadOnlyList<STTouch> touches)
    {
        if (_state == BannerState.None || ParentalLock.visible) return;
        if (!IsShowingFullScreen()) return;
        for (int i = 0; i < touches.Count; i++) touches[i].Used = true;
    }

    protected override void OnUi()
    {
        if (banner == null || ParentalLock.visible || _isShowingParentalLock) return;
        int tap = banner.Draw();
        if (tap == 0 || !IsShowingBanner()) return;
        if (tap > 0) Open();
        else { TrackEvent(BannerTracking.CLOSE_ID); Close(true); }
    }

    private void DestroyController()
    {
        if (destroying) return;
        destroying = true;
        if (touchSource != null && touchSource.IsAlive) touchSource.RemovePriorityTouchDelegate(OnTouch);
        var cb = _onBannerDestroyed;
        _onBannerDestroyed = null;
        if (cb != null) cb();
        else Facade.ShowGUI(true, false);
        Objects.Destroy(Node);
    }
}
