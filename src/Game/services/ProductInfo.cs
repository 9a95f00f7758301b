namespace BlobLab.Services;

/// <summary>
/// What the build says about the product. The desktop game ships with promotion off and no remote
/// configuration, so a fresh game asks no address anything.
/// </summary>
public sealed record ProductInfo
{
    public string DisplayName { get; init; } = "BlobLab";
    public string AnalyticsName { get; init; } = "BlobLab";
    public string Identifier { get; init; } = "org.bloblab.desktop";
    public string BundleVersion { get; init; } = ProductVersion.Current;
    public int BundleVersionCode { get; init; } = 1;
    /// <summary>The page for parents on the web, opened in the system's browser after the gate.</summary>
    public string ParentsUrl { get; init; } = "https://bloblab.example.org/for-parents/";
    public bool ParentsEnabled { get; init; } = true;
    public bool PromoEnabled { get; init; }
    public bool SettingsEnabled { get; init; } = true;
    public AnalyticsMode MixpanelMode { get; init; } = AnalyticsMode.Release;
    public ServiceMode CrossPromoAPI { get; init; } = ServiceMode.Release;
    public IReadOnlyList<string> RemoteConfig { get; init; } = Array.Empty<string>();
    public IReadOnlyList<SettingEntry> Settings { get; init; } = new SettingEntry[]
    {
        new("music", SettingType.Toggle, "true"),
        new("for_parents", SettingType.Toggle, "true"),
        new("parents_enabled", SettingType.Toggle, "true"),
        new("cross_promotion_enabled", SettingType.Toggle, "true"),
        new("delete_progress", SettingType.ToggleAlert, "false"),
    };

    /// <summary>The record the game runs with (kept with the host's lasting services; tests give their own).</summary>
    public static ProductInfo Current
    {
        get => Engine.Hosting.GameHost.Lasting.GetOrAdd(() => new ProductInfo());
        set => Engine.Hosting.GameHost.Lasting.Add(value);
    }
}
