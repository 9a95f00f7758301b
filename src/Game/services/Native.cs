using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace BlobLab.Services;

/// <summary>
/// The desktop's side of the platform calls: the tiles are drawn by our own interface (<see cref="HomeTiles"/>),
/// the page for parents and the settings page are our own pages in the game, web pages open in the system's
/// browser, and the intro movie is our own animation. Answers come back as the same messages the controller
/// gets on a phone. Every call is written down in <see cref="Calls"/>.
/// </summary>
public sealed class Native : Component
{
    /// <summary>Bundle ids this desktop reports as installed this run (none of the maker's phone apps are).</summary>
    public static ISet<string> InstalledBundleIds => GameHost.Lasting.GetOrAdd(() => new InstalledBundles()).Ids;

    // Kept with the host's lasting services, so a new run starts with none.
    private sealed class InstalledBundles
    {
        public HashSet<string> Ids { get; } = new();
    }

    public readonly List<string> Calls = new();
    public bool SettingsTileOn { get; private set; }
    public bool ParentsTileOn { get; private set; }
    public bool PromoTileOn { get; private set; }
    public string PromoImageUrl { get; private set; } = "";
    public bool GuiEnabled { get; private set; } = true;

    private Controller Controller => Node.Xform.Parent!.Node.Get<Controller>()!;

    public void ToggleSettings(bool show) { Calls.Add($"ToggleSettings({show})"); SettingsTileOn = show; }
    public void ToggleGrownups(bool show) { Calls.Add($"ToggleGrownups({show})"); ParentsTileOn = show; }
    public void TogglePromo(bool show, string imageUrl) { Calls.Add($"TogglePromo({show})"); PromoTileOn = show; PromoImageUrl = imageUrl; }
    public void ToggleGuiEnabled(bool on) { Calls.Add($"ToggleGuiEnabled({on})"); GuiEnabled = on; }

    public void PlayIntroMovie(string file)
    {
        Calls.Add($"PlayIntroMovie({file})");
        Scenes.Title.IntroMovie.Play(file, Controller);
    }

    /// <summary>A web view: the page for parents is our own page; other pages go to the system's browser.</summary>
    public void OpenWebView(string url, string willAppear, string didDisappear)
    {
        Calls.Add($"OpenWebView({willAppear})");
        var c = Controller;
        if (willAppear == Controller.ParentsWillAppear)
        {
            c.InvokeOnParentsWebViewWillAppear("");
            Node.Xform.Parent!.Node.Get<ParentsPage>()!.Open(url);
            return;
        }
        bool ok = Browser.Open(url);
        if (willAppear == Controller.PromoWillAppear)
        {
            c.InvokeOnPromoWebViewWillAppear("");
            c.InvokeOnPromoWebViewDidDisappear(ok ? "" : "error");
        }
        else
        {
            c.InvokeOnWebViewWillAppear("");
            c.InvokeOnWebViewDidDisappear(ok ? "" : "error");
        }
    }

    public void ShowSettings(string settingsJson)
    {
        Calls.Add("ShowSettings");
        Node.Xform.Parent!.Node.Get<SettingsPage>()!.Open();
    }

    /// <summary>The apps with Installed filled in as this desktop knows it.</summary>
    public static List<App> InstalledApps(IReadOnlyList<App> apps)
    {
        var list = new List<App>(apps.Count);
        foreach (var a in apps)
            list.Add(new App { BundleId = a.BundleId, Name = a.Name, UrlScheme = a.UrlScheme, CompanyName = a.CompanyName, Installed = InstalledBundleIds.Contains(a.BundleId) });
        return list;
    }
}
