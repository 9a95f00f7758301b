/*
 * Keeps the state of the tiles and web pages and passes work to child components.
 * OnApplicationStart moves State from Unknown to Started once; ShowGUI and HideGUI then switch
 * between the visible states and Hidden, and the tile methods check State before turning anything
 * on. The promotion tile comes through a chain: Service loads, its OnComplete starts Promo, and
 * Promo's OnComplete turns the tile on. Taps pass ParentalLock before a page opens, and the
 * InvokeOn methods record pages and video coming and going and fade the master volume.
 */
using System.Collections;
using System.Text.Json;
using BlobLab.Scenes.Parents;
using Engine.Core;
using Engine.Flow;
using Engine.Hosting;
using Engine.Platform;
using Engine.Sound;

namespace BlobLab.Services;

/// <summary>
/// The services layer's one object, kept across scenes: the title's tiles, the page for parents, the
/// settings page, web pages, analytics and device information, over the platform side (<see cref="Native"/>).
/// </summary>
public sealed class Controller : Component
{
    public const string ObjectName = "ZorimGrowTool";
    /// <summary>
    /// These six strings spell the names of InvokeOn methods below and are handed in pairs to
    /// Native.OpenWebView, so a method and its string must be renamed together.
    /// </summary>
    public const string PromoWillAppear = "InvokeOnPromoWebViewWillAppear";
    public const string PromoDidDisappear = "InvokeOnPromoWebViewDidDisappear";
    public const string ParentsWillAppear = "InvokeOnParentsWebViewWillAppear";
    public const string ParentsDidDisappear = "InvokeOnParentsWebViewDidDisappear";
    public const string PlainWillAppear = "InvokeOnWebViewWillAppear";
    public const string PlainDidDisappear = "InvokeOnWebViewDidDisappear";
    public const string LaunchesKey = "numberOfLaunches";
    public const string ParentsEnabledKey = "parents_enabled";
    public const string CrossPromotionKey = "cross_promotion_enabled";

    /// <summary>The controller when it exists (kept across scenes, with the host's lasting services); never creates it.</summary>
    public static Controller? Existing => GameHost.Lasting.Get<Controller>();

    /// <summary>The controller, made on first use (none while the game quits).</summary>
    public static Controller? Instance
    {
        // An existing controller is returned even while the game quits; only the making of a new
        // one is refused then.
        get
        {
            if (Existing is { } existing) return existing;
            if (Engine.Platform.App.IsQuitting) return null;
            var root = Node.Create(ObjectName);
            Objects.KeepAcrossScenes(root);
            // The child names are looked up again by Child, so they must match the strings used in
            // the properties below.
            Node.Create("Analytics", root).Add<Analytics>();
            Node.Create("Lock", root);
            Node.Create("Parents", root).Add<Parents>();
            Node.Create("Promo", root).Add<Promo>();
            Node.Create("Native", root).Add<Native>();
            Node.Create("Service", root).Add<Service>();
            Node.Create("Settings", root).Add<Settings>();
            root.Add<HomeTiles>();
            root.Add<ParentsPage>().Enabled = false;
            root.Add<SettingsPage>().Enabled = false;
            // Registered last. Until this line Existing is null, so a component that asked for
            // Instance while being added would start building a second tree.
            return GameHost.Lasting.Add(root.Add<Controller>());
        }
    }

    public ControllerState State { get; private set; }
    public bool IsVideoPlaying { get; private set; }
    /// <summary>
    /// Set when the game resumes with the page open, and used up when that page closes.
    /// </summary>
    public bool ShouldReloadParentsAfterWebViewClose, ShouldReloadPromoAfterWebViewClose;
    public bool PromoPageVisible { get; private set; }
    public bool ParentsPageVisible { get; private set; }
    public Dictionary<string, object>? deviceInfo;

    public event Action? OnPromoWebViewWillAppear, OnPromoWebViewDidDisappear, OnParentsWebViewWillAppear, OnParentsWebViewDidDisappear,
        OnWebViewDidAppear, OnWebViewDidDisappear, OnVideoDidAppear, OnVideoDidDisappear, OnCloseButtonClicked;
    public event Action<string>? OnWebNavigation, DeferOpenWebView;
    /// <summary>
    /// An event can be tested for subscribers only inside its own class, so this exposes the answer
    /// to the rest of the assembly.
    /// </summary>
    internal bool HasDeferOpenWebView => DeferOpenWebView != null;

    private Analytics? analytics;
    private Parents? parents;
    private Promo? promo;
    private Native? native;
    private Service? service;
    private Settings? settings;
    public Analytics Analytics => analytics ??= Child<Analytics>("Analytics");
    public Parents Parents => parents ??= Child<Parents>("Parents");
    public Promo Promo => promo ??= Child<Promo>("Promo");
    public Native Native => native ??= Child<Native>("Native");
    public Service Service => service ??= Child<Service>("Service");
    public Settings Settings => settings ??= Child<Settings>("Settings");

    /// <summary>
    /// Throws a null reference when the child or its component is missing; the tree built by
    /// Instance has them all.
    /// </summary>
    private T Child<T>(string name) where T : class => Node.Find(name)!.Get<T>()!;

    private static ProductInfo Product => ProductInfo.Current;
    /// <summary>
    /// Needs both the product's flag and the stored setting. A setting that was never stored reads
    /// as 1, so the promotion is on by default.
    /// </summary>
    private static bool PromoSwitchedOn => Product.PromoEnabled && StoredSettings.GetInt(CrossPromotionKey, 1) != 0;
    private static bool ParentsSwitchedOn => Product.ParentsEnabled && StoredSettings.GetInt(ParentsEnabledKey, 1) != 0;
    private bool Showing => State is ControllerState.Visible or ControllerState.SansPromoVisible;

    // ---- start and visibility

    public void OnApplicationStart()
    {
        // ShowGUI calls this every time, so later calls must end here; otherwise launches would be
        // counted again. State changes before any other work, which also stops a nested call.
        if (State != ControllerState.Unknown) return;
        State = ControllerState.Starting;
        // A missing key reads as 0, so the first launch is stored and tracked as 1.
        int launches = StoredSettings.GetInt(LaunchesKey, 0) + 1;
        StoredSettings.SetInt(LaunchesKey, launches);
        StoredSettings.Save();
        TrackEvent(MixpanelConstants.EventAppStarted, new Dictionary<string, object> { ["count"] = launches }, false);
        Settings.Register(Product);
        SettingsTileOn();
        Promo.Clear();
        Service.Clear();
        // Removing before adding leaves exactly one subscription, whether or not there was one
        // already.
        Service.OnComplete -= OnServiceComplete; Service.OnComplete += OnServiceComplete;
        Service.OnError -= OnServiceError; Service.OnError += OnServiceError;
        Promo.OnComplete -= OnPromoComplete; Promo.OnComplete += OnPromoComplete;
        Promo.OnError -= OnPromoError; Promo.OnError += OnPromoError;
        if (ParentsSwitchedOn) ParentsTileOn();
        // Loading begins before the tiles are wanted. If it finishes early, PromoTileOn returns
        // because State is not Visible yet, and ShowGUI turns the tile on later.
        if (PromoSwitchedOn) Service.Load();
        State = ControllerState.Started;
    }

    public void ShowGUI(bool hidePromo)
    {
        OnApplicationStart();
        // Must come before the reload calls, since each of them reads State to decide between on
        // and off.
        State = hidePromo ? ControllerState.SansPromoVisible : ControllerState.Visible;
        Log.Info("Tiles shown");
        ReloadParents(false);
        SettingsTileOn();
        ReloadPromo(false);
    }

    public void HideGUI()
    {
        State = ControllerState.Hidden;
        Native.ToggleSettings(false);
        ParentsTileOff();
        PromoTileOff();
    }

    // ---- tiles

    private void SettingsTileOn()
    {
        if (!Product.SettingsEnabled || Settings.Entries.Count == 0) return;
        if (!Showing) { Log.Info("ControllerState not right for showing settings: " + State); return; }
        Native.ToggleSettings(true);
    }

    private void ParentsTileOn()
    {
        if (Showing && ParentsSwitchedOn) Native.ToggleGrownups(true);
        else Log.Info("ControllerState not right for showing Parents: " + State);
    }

    internal void ParentsTileOff() => Native.ToggleGrownups(false);

    private void PromoTileOn()
    {
        if (!PromoSwitchedOn) { PromoTileOff(); return; }
        // SansPromoVisible fails this test, which is how ShowGUI(true) keeps the promotion tile
        // away while the other tiles show.
        if (State != ControllerState.Visible || Promo.State != PromoState.Complete) return;
        var data = Service.PromoData;
        // The data goes through JSON and back to become a dictionary with its wire names as keys.
        // An impression is recorded each time this point is reached, so repeated reloads add
        // events.
        TrackEvent(MixpanelConstants.EventXPromoImpressionIconOnHomeScreen,
            JsonSerializer.Deserialize<Dictionary<string, object>>(JsonSerializer.Serialize(data, WireNaming.Json)), false);
        Native.TogglePromo(true, data.ImageUrl);
    }

    internal void PromoTileOff() => Native.TogglePromo(false, "");

    public void ReloadPromo(bool force)
    {
        if (!PromoSwitchedOn) { PromoTileOff(); return; }
        if (State != ControllerState.Visible) { PromoTileOff(); return; }
        // Loaded data is fetched again only once expired, unless forced. Both parts are cleared
        // first, so PromoTileOn finds no completed promotion from the last round.
        if (force || (Service.IsLoaded && Service.IsExpired))
        {
            Promo.Clear();
            Service.Clear();
            Service.Load();
            return;
        }
        // Nothing was ever loaded: the tile follows later through OnServiceComplete and
        // OnPromoComplete. In other states PromoTileOn shows it now or does nothing until Promo is
        // complete.
        if (Service.State == ServiceState.Unknown) { Service.Load(); return; }
        PromoTileOn();
    }

    public void ReloadParents(bool force)
    {
        if (!Showing) { ParentsTileOff(); return; }
        // A forced reload drops a running load and an old error before the tile is turned on
        // again.
        if (force) { Parents.Stop(); Parents.ClearError(); }
        ParentsTileOn();
    }

    private void OnServiceComplete(Service s) => Promo.Load(s.PromoData);
    private void OnServiceError(Service s) => PromoTileOff();
    private void OnPromoComplete(Promo p, string message) => PromoTileOn();
    private void OnPromoError(Promo p, string message)
    {
        Log.Warn("The promotion tile stays off: " + message);
        PromoTileOff();
    }

    // ---- taps from the tiles

    public void OnSettingsTap() => GatedTap(MixpanelConstants.EventSettingsClicksHomeScreenIcon, "settings",
        () => Native.ShowSettings(Settings.Json));

    public void OnParentsTap() => GatedTap(MixpanelConstants.EventForParentsClicksHomeScreenIcon, "for parents",
        () => Native.OpenWebView(Product.ParentsUrl, ParentsWillAppear, ParentsDidDisappear));

    /// <summary>
    /// The promotion page leaves the game for the system's browser on the desktop, so it waits behind the
    /// gate like every other way out.
    /// </summary>
    public void OnPromoTap(string data)
    {
        TrackEvent(MixpanelConstants.EventXPromoClicksHomeScreenIcon, null, false);
        // Read at the tap, so the page opened after the gate is the one offered then, even if the
        // service reloads meanwhile.
        var url = Service.PromoData.PageUrl;
        ParentalLock.Show(ok => { if (ok) Native.OpenWebView(url, PromoWillAppear, PromoDidDisappear); });
    }

    /// <summary>
    /// Shared path for the settings and parents tiles: block the tiles, ask at the gate, record the
    /// answer, then run onSuccess only if it was passed. A failed try at the settings tile records
    /// unlocks "no" with context "settings".
    /// </summary>
    private void GatedTap(string tapEvent, string context, Action onSuccess)
    {
        Native.ToggleGuiEnabled(false);
        TrackEvent(tapEvent, null, false);
        ParentalLock.Show(ok =>
        {
            // The answer can come much later, when this controller may already be destroyed.
            if (!IsAlive) return;
            // Happens for both answers, or a failed try would leave the tiles dead.
            Native.ToggleGuiEnabled(true);
            TrackEvent(MixpanelConstants.EventLockScreenImpression, new Dictionary<string, object> { ["unlocks"] = ok ? "yes" : "no", ["context"] = context }, false);
            if (ok) onSuccess();
        });
    }

    public void OnParentsDeferred(string url)
    {
        if (DeferOpenWebView != null) DeferOpenWebView(Product.ParentsUrl);
    }

    public void OnWebViewCustomLink(string url) => OnWebNavigation?.Invoke(url);

    // ---- web-view and video messages

    public void InvokeOnPromoWebViewWillAppear(string data) { PromoPageVisible = true; OnPromoWebViewWillAppear?.Invoke(); Appeared(); }
    public void InvokeOnParentsWebViewWillAppear(string data) { ParentsPageVisible = true; Parents.PageOpen = true; OnParentsWebViewWillAppear?.Invoke(); Appeared(); }
    /// <summary>
    /// A plain page only raises the event. It sets no visible flag and leaves the volume alone,
    /// unlike the promotion and parents pages.
    /// </summary>
    public void InvokeOnWebViewWillAppear(string data) { OnWebViewDidAppear?.Invoke(); }

    public void InvokeOnPromoWebViewDidDisappear(string data)
    {
        // Taken before the flag is cleared. A page that closed with "error" is reloaded too, even
        // without a pause.
        bool reload = ShouldReloadPromoAfterWebViewClose || data == "error";
        ShouldReloadPromoAfterWebViewClose = false;
        PromoPageVisible = false;
        OnPromoWebViewDidDisappear?.Invoke();
        Disappeared();
        // Comes last, when the page is already marked as closed and its listeners have been told.
        if (reload) ReloadPromo(true);
    }

    public void InvokeOnParentsWebViewDidDisappear(string data)
    {
        bool reload = ShouldReloadParentsAfterWebViewClose || data == "error";
        ShouldReloadParentsAfterWebViewClose = false;
        ParentsPageVisible = false;
        Parents.PageOpen = false;
        OnParentsWebViewDidDisappear?.Invoke();
        Disappeared();
        if (reload) ReloadParents(true);
    }

    public void InvokeOnWebViewDidDisappear(string data) => OnWebViewDidDisappear?.Invoke();

    public void InvokeOnVideoWillAppear()
    {
        IsVideoPlaying = true;
        OnVideoDidAppear?.Invoke();
        // Turns the tiles off directly and leaves State as it is, so the end of the video can tell
        // whether they were showing.
        Native.ToggleSettings(false); ParentsTileOff(); PromoTileOff();
        FadeVolume(false);
    }

    public void InvokeOnVideoDidDisappear(string data)
    {
        IsVideoPlaying = false;
        OnVideoDidDisappear?.Invoke();
        if (State == ControllerState.Visible) { ReloadParents(false); SettingsTileOn(); ReloadPromo(false); }
        FadeVolume(true);
    }

    public void InvokeOnCloseButtonClicked(string data)
    {
        OnCloseButtonClicked?.Invoke();
        Engine.Platform.App.Quit();
    }

    private void Appeared()
    {
        OnWebViewDidAppear?.Invoke();
        FadeVolume(false);
    }

    private void Disappeared()
    {
        OnWebViewDidDisappear?.Invoke();
        FadeVolume(true);
    }

    private Routine? volumeFade;

    private void FadeVolume(bool up)
    {
        // Only one fade may run, or an upward and a downward one would fight over the master
        // volume.
        StopRoutine(volumeFade);
        volumeFade = StartRoutine(Volume(up));
    }

    private static IEnumerator Volume(bool up)
    {
        // Starts from the far end whatever the volume is now, so a fade that cuts off another one
        // begins with a jump.
        float v = up ? 0f : 1f;
        Mixer.MasterVolume = v;
        while (up ? v < 1f : v > 0f)
        {
            yield return Wait.Seconds(0.05f);
            // Twenty steps of 0.05 take about one second. The clamp makes the last step land
            // exactly on 0 or 1 despite rounding, which ends the loop.
            v = Math.Clamp(v + (up ? 0.05f : -0.05f), 0f, 1f);
            Mixer.MasterVolume = v;
        }
    }

    // ---- pause

    protected override void OnAppPause(bool paused)
    {
        if (!Showing) return;
        if (paused)
        {
            PromoTileOff();
            // While the parents page is open its tile is left as it is.
            if (!ParentsPageVisible) ParentsTileOff();
            return;
        }
        // An open page had already faded the sound out, so it is held at zero on return.
        // Disappeared brings it back when the page closes.
        if (ParentsPageVisible || PromoPageVisible) Mixer.MasterVolume = 0;
        if (ParentsPageVisible) ShouldReloadParentsAfterWebViewClose = true;
        else if (ParentsSwitchedOn) ParentsTileOn(); else ParentsTileOff();
        // An open page is not disturbed, only marked for reload on closing. Otherwise the tile is
        // refreshed, and an empty image address forces a new load.
        if (PromoPageVisible) ShouldReloadPromoAfterWebViewClose = true;
        else if (!PromoSwitchedOn) PromoTileOff();
        else ReloadPromo(string.IsNullOrEmpty(Service.PromoData.ImageUrl));
        SettingsTileOn();
    }

    protected override void OnAppQuit() => TrackEvent(MixpanelConstants.EventAppClosed, null, false);

    // ---- analytics and device

    public void TrackEvent(string name, IReadOnlyDictionary<string, object>? properties, bool addInAppPrefix) =>
        Analytics.Track(addInAppPrefix ? MixpanelConstants.InAppPrefix + name : name, properties);

    /// <summary>
    /// Built once and kept, so a later change of language or screen size does not show up here.
    /// </summary>
    public Dictionary<string, object> DeviceInfo() => deviceInfo ??= DesktopDevice.Build(Product);

    /// <summary>With the app list loaded, whether the device has the app installed; otherwise asked for that one app.</summary>
    public bool IsAppInstalled(string bundleId)
    {
        // Any failure in the lookup counts as not installed, so callers need no error handling.
        try
        {
            var list = Service.IsLoaded && Service.ConfigData.Apps.Count > 0 ? Service.ConfigData.Apps : new List<App> { new() { BundleId = bundleId } };
            return Native.InstalledApps(list).Any(a => a.Installed && a.BundleId == bundleId);
        }
        catch (Exception) { return false; }
    }

    protected override void OnDestroyed()
    {
        // Without this Existing would keep returning a destroyed controller; after it, Instance
        // can build a new one.
        GameHost.Lasting.Remove(this);
    }
}
