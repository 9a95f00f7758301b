/*
 * Fetches the promotion tile's campaign in two calls that depend on each other, as a routine
 * spread over frames. Load starts it, the app list comes back first, Native marks which apps are
 * installed, and that marked list goes out with the request for the campaign. State carries the
 * progress: Fail sets it to Error, which skips the remaining steps, and the routine ends by
 * raising either OnComplete or OnError. Load works only from the Unknown state, so fetching again
 * takes a Clear before it.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using Engine.Flow;
using Engine.Platform;
using Engine.Timing;
using Engine.Web;

namespace BlobLab.Services;

/// <summary>
/// The promotion service client: the maker's apps for this platform first, then, with the device's answer
/// about which of them are installed, the campaign for the tile. Both are JSON POSTs with wire names.
/// </summary>
public sealed class Service : Component
{
    public const string Version = "2.3.0";
    public const string AppListPath = "/api/appList";
    public const string TitleTilePath = "/api/titleTile";
    public const string BaseUrlKey = "ZorimGrowToolBaseUrl";
    public const string StagingHost = "https://promo-staging.bloblab.invalid";
    public const string ProductionHost = "https://promo.bloblab.invalid";
    public const string CompanyName = "Vantalis";
    public const string StreamingAssetsPlaceholder = "%streamingAssetsPath%";
    /// <summary>Data older than this many seconds is loaded again.</summary>
    public const float ExpirySeconds = 120f;

    public ServiceConfigData ConfigData { get; private set; } = new();
    public ServicePromoData PromoData { get; private set; } = new();
    public string Error { get; private set; } = "";
    public ServiceState State { get; private set; }
    public float Timestamp { get; private set; }
    public event Action<Service>? OnComplete;
    public event Action<Service>? OnError;
    /// <summary>
    /// True after a failure as well: it says that loading has ended, not that there is data.
    /// </summary>
    public bool IsLoaded => State is ServiceState.Complete or ServiceState.Error;
    /// <summary>
    /// Exactly 120 seconds is not yet expired. Timestamp is 0 until a load succeeds, so until then
    /// the age is counted from the clock's zero.
    /// </summary>
    public bool IsExpired => Clock.Now - Timestamp > ExpirySeconds;

    /// <summary>How long one call may take.</summary>
    public TimeSpan Timeout = WebCall.DefaultTimeout;

    private Routine? loading;

    /// <summary>
    /// Local takes the stored address without its trailing slash, because the paths added to it
    /// begin with one; with nothing stored it falls back to staging, as the modes without an arm of
    /// their own do.
    /// </summary>
    public static string BaseUrl(ServiceMode mode) => mode switch
    {
        ServiceMode.Release => ProductionHost,
        ServiceMode.Local => StoredSettings.GetString(BaseUrlKey, "") is { Length: > 0 } s ? s.TrimEnd('/') : StagingHost,
        _ => StagingHost,
    };

    public void Load()
    {
        if (State != ServiceState.Unknown) return;
        loading = StartRoutine(Loading());
    }

    /// <summary>
    /// The routine is stopped before the fields are reset, otherwise a load still under way could
    /// write its answer into the emptied state. No event is raised.
    /// </summary>
    public void Clear()
    {
        StopRoutine(loading);
        loading = null;
        ConfigData = new ServiceConfigData();
        PromoData = new ServicePromoData();
        Error = "";
        State = ServiceState.Unknown;
        Timestamp = 0;
    }

    private IEnumerator Loading()
    {
        var mode = ProductInfo.Current.CrossPromoAPI;
        if (mode == ServiceMode.Unknown) yield return null;
        State = ServiceState.Loading;
        Timestamp = 0;
        // Worked out once, so both calls go to the same host even if the stored address changes
        // between them.
        string host = BaseUrl(mode);

        var first = WebCall.Post(host + AppListPath, AppListBody(), "application/json", Timeout);
        while (!first.IsDone) yield return null;
        // Fail does not leave the routine; it sets State, which is checked before the second call
        // and again at the end.
        if (first.Error != null) Fail(DownloadError("Could not download config data.\n-> Response Header: {0}\n->Actual Error: {1}", first));
        else
        {
            // A body holding only the JSON word null parses without an exception but gives no
            // list, so it is turned into one and ends in the same catch. The waiting loops stay
            // outside the try blocks because C# allows no yield return in a try that has a catch.
            try { ConfigData = new ServiceConfigData { Apps = JsonSerializer.Deserialize<List<App>>(first.Text!, WireNaming.Json) ?? throw new JsonException("the answer is empty") }; }
            catch (Exception e) { Fail("Could not parse config data: " + e); }
        }

        if (State != ServiceState.Error)
        {
            // Must come before the second call, whose body carries these Installed values;
            // whatever the server sent for Installed is replaced.
            ConfigData.Apps = Native.InstalledApps(ConfigData.Apps);
            var second = WebCall.Post(host + TitleTilePath, TitleTileBody(ConfigData.Apps), "application/json", Timeout);
            while (!second.IsDone) yield return null;
            if (second.Error != null) Fail(DownloadError("Could not download promo data.\n-> Response Header: {0}\n-> Actual Error: {1}", second));
            else
            {
                try
                {
                    var p = JsonSerializer.Deserialize<ServicePromoData>(second.Text!, WireNaming.Json) ?? throw new JsonException("the answer is empty");
                    // A JSON null overwrites the property's empty default, and WithAssetsFolder
                    // cannot take null.
                    p.ImageUrl = WithAssetsFolder(p.ImageUrl ?? "");
                    p.PageUrl = WithAssetsFolder(p.PageUrl ?? "");
                    // Assigned last, so an answer that fails on the way leaves PromoData as it
                    // was.
                    PromoData = p;
                }
                catch (Exception e) { Fail("Could not parse promo data: " + e); }
            }
        }

        // Forgotten before the events are raised, so a handler that calls Clear does not stop the
        // very routine that is calling it.
        loading = null;
        if (State == ServiceState.Error)
        {
            Timestamp = 0;
            OnError?.Invoke(this);
        }
        else
        {
            State = ServiceState.Complete;
            Timestamp = Clock.Now;
            OnComplete?.Invoke(this);
        }
    }

    /// <summary>
    /// Error keeps the whole text, headers included, while the log gets its first line only, such
    /// as "Could not download config data."
    /// </summary>
    private void Fail(string error)
    {
        Error = error;
        State = ServiceState.Error;
        Log.Warn("Promotion service: " + error.Split('\n')[0]);
    }

    public static string AppListBody() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        [WireNaming.ToWire("Platform")] = ZorimPlatform.Active.ToString(),
        [WireNaming.ToWire("ZorimgrowtoolSdkVersion")] = Version,
    });

    /// <summary>
    /// The device facts are split in two lists because the apps entry is written between them.
    /// </summary>
    private static readonly string[] beforeApps = ["TotalMemory", "BundleId", "BundleVersion", "BundleVersionCode"];
    private static readonly string[] afterApps =
    [
        "InternetConnectionType", "Language", "Locale", "OperatingSystem", "OperatingSystemVersion", "Platform", "PlatformFeatures",
        "Region", "ScreenDensity", "ScreenOrientation", "ScreenHeight", "ScreenWidth", "ScreenAdjustedHeight", "ScreenAdjustedWidth",
        "TimeZone", "UrlScheme", "VendorId", "CompanyName", "ZorimgrowtoolSdkVersion", "AndroidDeviceArchitecture",
    ];

    public static string TitleTileBody(IReadOnlyList<App> apps)
    {
        var d = Facade.DeviceInfo();
        var body = new Dictionary<string, object>();
        foreach (var k in beforeApps) body[WireNaming.ToWire(k)] = d[k];
        // The list is turned into text here and serialized again with the body, so the service
        // receives a string that holds JSON, not a nested array: no apps arrive as the string
        // "[]".
        body["apps"] = JsonSerializer.Serialize(apps, WireNaming.Json);
        // CompanyName is the one name not looked up in the device facts; it comes from the
        // constant.
        foreach (var k in afterApps) body[WireNaming.ToWire(k)] = k == "CompanyName" ? CompanyName : d[k];
        return JsonSerializer.Serialize(body);
    }

    /// <summary>The packaged-assets folder takes the place of the placeholder.</summary>
    public static string WithAssetsFolder(string url) =>
        url.Replace(StreamingAssetsPlaceholder, Path.GetFullPath(AssetStore.ContentRoot).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    /// <summary>
    /// The headers go in as an argument and not as part of the format, so braces in them, or in the
    /// block's own frame, are not read as placeholders.
    /// </summary>
    private static string DownloadError(string format, WebCall call)
    {
        var h = new StringBuilder("{\n");
        foreach (var (k, v) in call.ResponseHeaders) h.Append('\t').Append(k).Append(" = ").Append(v).Append('\n');
        h.Append("}\n");
        return string.Format(CultureInfo.InvariantCulture, format, h, call.Error);
    }
}
