using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Platform;

namespace BlobLab.Services;

/// <summary>
/// Analytics events, written as JSON lines to "analytics.log" in the data folder and sent nowhere. No
/// identifier of the person or the machine is written: no user id, no vendor id, no address.
/// </summary>
public sealed class Analytics : Component
{
    public const string FileName = "analytics.log";
    /// <summary>A log larger than this is moved to analytics.log.1 (one older copy is kept).</summary>
    public const long MaxFileBytes = 512 * 1024;

    private Dictionary<string, object>? superProperties;
    private readonly List<(string name, IReadOnlyDictionary<string, object>? props)> waiting = new();

    public static string FilePath => Path.Combine(Engine.Platform.App.PersistentDataPath, FileName);
    public bool Configured => superProperties != null;

    /// <summary>Records an event. Before the promotion service has answered (when it is asked at all) events wait, so that the installed apps go with the first ones.</summary>
    public void Track(string name, IReadOnlyDictionary<string, object>? properties)
    {
        if (!Configured && ServiceIsLoading())
        {
            waiting.Add((name, properties));
            return;
        }
        Configure();
        Write(name, properties);
    }

    protected override void OnFrame()
    {
        if (waiting.Count == 0 || ServiceIsLoading()) return;
        Configure();
        foreach (var (n, p) in waiting) Write(n, p);
        waiting.Clear();
    }

    private static bool ServiceIsLoading() => Controller.Existing?.Service is { State: ServiceState.Loading };

    private void Configure()
    {
        if (superProperties != null) return;
        var product = ProductInfo.Current;
        var d = Facade.DeviceInfo();
        superProperties = new Dictionary<string, object>
        {
            ["App Name"] = product.AnalyticsName.Length > 0 ? product.AnalyticsName : product.DisplayName,
            ["App Id"] = product.Identifier,
            ["Url Scheme"] = product.Identifier,
            ["Internet Connection Type"] = d["InternetConnectionType"],
            ["Language Code"] = d["Language"],
            ["Locale"] = d["Locale"],
            ["Platform"] = d["Platform"],
            ["Device Country Code"] = d["Region"],
            ["Screen Density"] = d["ScreenDensity"],
            ["Screen Orientation"] = d["ScreenOrientation"],
            ["Screen Height px"] = d["ScreenHeight"],
            ["Screen Width px"] = d["ScreenWidth"],
            ["Bundle Version"] = product.BundleVersion,
            ["Bundle Version Code"] = product.BundleVersionCode,
            ["X-Promo SDK Version"] = Service.Version,
        };
        if (product.MixpanelMode == AnalyticsMode.Debug)
            foreach (var (k, v) in superProperties) Log.Info(string.Format(CultureInfo.InvariantCulture, "ZORIM: {0} = {1}\n", k, v));
        Append(new Dictionary<string, object> { ["super_properties"] = superProperties });
    }

    private void Write(string name, IReadOnlyDictionary<string, object>? properties)
    {
        var line = new Dictionary<string, object>
        {
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
            ["event"] = name,
        };
        if (properties != null && properties.Count > 0) line["properties"] = properties;
        var installed = Controller.Existing?.Service is { State: ServiceState.Complete } s
            ? s.ConfigData.Apps.Where(a => a.Installed).Select(a => a.Name).ToArray() : null;
        if (installed != null) line["Installed Apps"] = installed;
        Append(line);
    }

    private static void Append(object record)
    {
        try
        {
            var path = FilePath;
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, JsonSerializer.Serialize(record) + "\n");
        }
        catch (Exception e) { Log.Warn($"Analytics event not written: {e.Message}"); }
    }
}
