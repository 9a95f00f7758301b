/*
 * Gives game code static calls that forward to the one Controller. Most go through C, which builds
 * the controller on first use and is null only when the game is quitting and none exists; then
 * void calls do nothing and queries return a fallback. Some members, such as ProductInfo and
 * IsCrossPromoEnabled, read static data and need no controller. The events hold no subscribers of
 * their own but pass them to the controller's events.
 */
namespace BlobLab.Services;

/// <summary>The game's way into the services layer. Each call makes the controller when it does not exist yet.</summary>
public static class Facade
{
    private static Controller? C => Controller.Instance;

    public static void OnApplicationStart() => C?.OnApplicationStart();
    /// <summary>Shows the tiles; the animation flag is the platform's business and not used here.</summary>
    public static void ShowGUI(bool animated, bool hidePromo) => C?.ShowGUI(hidePromo);
    public static void HideGUI(bool animated) => C?.HideGUI();
    public static void PlayIntroMovie(string filename) => C?.Native.PlayIntroMovie(filename);
    /// <summary>Our own movie player knows one film, the opening; any path plays it.</summary>
    public static void PlayMovie(string path, Engine.Maths.Rgba background, float startTime, int aspectMode, bool isStreamingAsset) => PlayIntroMovie(path);
    /// <summary>
    /// Only the path is handed on; the background, timing and control options have no effect.
    /// </summary>
    public static void PlayMovieWithProperties(string path, Engine.Maths.Rgba background, float startTime, int aspectMode, bool isStreamingAsset,
        bool closeButton, bool closeOnTouch, bool closeOnFinish, bool showMediaControls) => PlayIntroMovie(path);
    /// <summary>Attribution events are analytics events here, and stay in the local log like them.</summary>
    public static void TrackAdjustEvent(string token) => TrackEvent("Attribution", new Dictionary<string, object> { ["token"] = token }, false);
    public static void TrackAdjustPurchaseEvent(string token, double revenue, string currency) =>
        TrackEvent("Attribution", new Dictionary<string, object> { ["token"] = token, ["revenue"] = revenue, ["currency"] = currency }, false);
    /// <summary>
    /// Uses the promotion messages, so the page counts as the promotion page: once they arrive,
    /// IsModalOpen is true and the sound fades out until it closes.
    /// </summary>
    public static void OpenWebView(string url) => C?.Native.OpenWebView(url, Controller.PromoWillAppear, Controller.PromoDidDisappear);
    public static void OpenParentalLockedWebView(string url) => C?.Native.OpenWebView(url, Controller.ParentsWillAppear, Controller.ParentsDidDisappear);
    /// <summary>
    /// The plain messages set no page flag, so IsModalOpen stays false while this page is open, and
    /// the volume is not faded.
    /// </summary>
    public static void OpenNativeWebView(string url) => C?.Native.OpenWebView(url, Controller.PlainWillAppear, Controller.PlainDidDisappear);
    /// <summary>
    /// The local keeps one controller for both uses, so the getter runs once and the settings text
    /// is read only when there is a controller.
    /// </summary>
    public static void ShowSettings() { var c = C; c?.Native.ShowSettings(c.Settings.Json); }
    public static void TrackEvent(string name, bool addInAppPrefix) => C?.TrackEvent(name, null, addInAppPrefix);
    public static void TrackEvent(string name, IReadOnlyDictionary<string, object>? properties, bool addInAppPrefix) => C?.TrackEvent(name, properties, addInAppPrefix);
    /// <summary>
    /// With no controller the details are built afresh on each call, so the result is never null.
    /// The type needs its Services prefix because the method ProductInfo below hides the plain name
    /// in this class.
    /// </summary>
    public static Dictionary<string, object> DeviceInfo() => C?.DeviceInfo() ?? DesktopDevice.Build(Services.ProductInfo.Current);
    public static ProductInfo ProductInfo() => Services.ProductInfo.Current;
    /// <summary>
    /// The same test as the controller's PromoSwitchedOn, repeated here so that asking does not
    /// create the controller. Change both together.
    /// </summary>
    public static bool IsCrossPromoEnabled() => Services.ProductInfo.Current.PromoEnabled && Engine.Platform.StoredSettings.GetInt(Controller.CrossPromotionKey, 1) != 0;
    public static bool IsAppInstalled(string bundleId) => C?.IsAppInstalled(bundleId) ?? false;
    /// <summary>
    /// Counts the parents and promotion pages only. The settings page, a playing video and the gate
    /// are not included, so the title's play button checks those separately.
    /// </summary>
    public static bool IsModalOpen() => C is { } c && (c.ParentsPageVisible || c.PromoPageVisible);
    public static bool IsParentalLockVisible() => Scenes.Parents.ParentalLock.Visible;
    /// <summary>No remote configuration on the desktop: the product lists none.</summary>
    public static Dictionary<string, string> GetRemoteConfigs() => new();
    public static void SendDetailsToCrashLytics(string text) => Engine.Platform.Log.Info("crash details: " + text);

    /// <summary>
    /// Adding a handler creates the controller if needed, but removing one uses Existing, so
    /// clean-up never builds a new controller. Handlers belong to that controller and are lost when
    /// it is destroyed. The events below follow the same pattern.
    /// </summary>
    public static event Action? OnPromoWebViewWillAppear { add { if (C is { } c) c.OnPromoWebViewWillAppear += value; } remove { if (Controller.Existing is { } c) c.OnPromoWebViewWillAppear -= value; } }
    public static event Action? OnPromoWebViewDidDisappear { add { if (C is { } c) c.OnPromoWebViewDidDisappear += value; } remove { if (Controller.Existing is { } c) c.OnPromoWebViewDidDisappear -= value; } }
    public static event Action? OnParentsWebViewWillAppear { add { if (C is { } c) c.OnParentsWebViewWillAppear += value; } remove { if (Controller.Existing is { } c) c.OnParentsWebViewWillAppear -= value; } }
    public static event Action? OnParentsWebViewDidDisappear { add { if (C is { } c) c.OnParentsWebViewDidDisappear += value; } remove { if (Controller.Existing is { } c) c.OnParentsWebViewDidDisappear -= value; } }
    /// <summary>
    /// Tied to the controller's OnWebViewDidAppear, which is raised for promotion, parents and
    /// plain pages alike. Handlers must use the more specific events to tell them apart.
    /// </summary>
    public static event Action? OnWebViewWillAppear { add { if (C is { } c) c.OnWebViewDidAppear += value; } remove { if (Controller.Existing is { } c) c.OnWebViewDidAppear -= value; } }
    public static event Action? OnWebViewDidDisappear { add { if (C is { } c) c.OnWebViewDidDisappear += value; } remove { if (Controller.Existing is { } c) c.OnWebViewDidDisappear -= value; } }
    public static event Action<string>? OnWebNavigation { add { if (C is { } c) c.OnWebNavigation += value; } remove { if (Controller.Existing is { } c) c.OnWebNavigation -= value; } }
    /// <summary>
    /// Subscribing has an effect of its own: it makes the controller's HasDeferOpenWebView true.
    /// </summary>
    public static event Action<string>? DeferOpenWebView { add { if (C is { } c) c.DeferOpenWebView += value; } remove { if (Controller.Existing is { } c) c.DeferOpenWebView -= value; } }
}
