/*
 * Runs the promotion service against a local server and checks what is sent, how answers are read
 * and when the tile comes on. Start points the service at the server and opens the title's GUI;
 * the service then asks for the app list and, once that has arrived, for the tile. Answers arrive
 * in real time, so tests step frames until a state is reached instead of counting them. Failures
 * of the calls show on c.Service, a refused picture on c.Promo, and c.Native tells whether the
 * tile is on.
 */
using System.Text.Json;
using BlobLab.Services;
using Engine.Assets;
using Engine.Platform;
using Engine.Web;
using Game.Tests.Scenes;

namespace Game.Tests.Services;

public sealed class PromotionServiceTests
{
    /// <summary>
    /// The second app has no installed field, so a true for it can only come from the device's own
    /// list.
    /// </summary>
    private const string AppList = """[{"bundle_id":"org.example.one","name":"One","installed":false,"url_scheme":"one","company_name":"Vantalis"},{"bundle_id":"org.example.two","name":"Two"}]""";
    /// <summary>
    /// The placeholder in image_url is replaced by the content folder when the answer is read.
    /// </summary>
    private const string Tile = """{"image_url":"%streamingAssetsPath%/Promo/tile.png","page_url":"https://example.org/page","campaign_id":"c1","campaign_name":"Spring","promo_id":"p9"}""";

    /// <summary>
    /// Makes a new record on each use, so tests do not share one they could change.
    /// </summary>
    private static ProductInfo PromoOn => new() { PromoEnabled = true, CrossPromoAPI = ServiceMode.Local };

    /// <summary>
    /// Status, body and delay in milliseconds, the form in which the local server takes its
    /// answers.
    /// </summary>
    private static (int, string, int) Ok(string body) => (200, body, 0);

    /// <summary>
    /// The order matters: the address and the timeout must be in place before the application start
    /// and ShowGUI set the calls going. Without a timeout the service keeps its own.
    /// </summary>
    private static Controller Start(SceneRig h, LocalPromoServer server, TimeSpan? timeout = null)
    {
        StoredSettings.SetString(Service.BaseUrlKey, server.BaseUrl);
        var c = h.Controller;
        if (timeout != null) c.Service.Timeout = timeout.Value;
        Facade.OnApplicationStart();
        Facade.ShowGUI(true, false);
        return c;
    }

    /// <summary>
    /// Each capital starts a new lower-case part joined by an underscore, and reading reverses
    /// that: BundleVersionCode becomes bundle_version_code and comes back the same.
    /// </summary>
    [Theory]
    [InlineData("BundleVersionCode", "bundle_version_code")]
    [InlineData("ZorimgrowtoolSdkVersion", "zorimgrowtool_sdk_version")]
    [InlineData("Platform", "platform")]
    [InlineData("ImageUrl", "image_url")]
    public void Wire_names_go_both_ways(string property, string wire)
    {
        Assert.Equal(wire, WireNaming.ToWire(property));
        Assert.Equal(property, WireNaming.FromWire(wire));
    }

    /// <summary>
    /// Split at the underscores, the text gives empty, abc, empty, def, empty; only abc and def are
    /// capitalised and joined.
    /// </summary>
    [Fact]
    public void Reading_drops_empty_parts() => Assert.Equal("AbcDef", WireNaming.FromWire("_abc__def_"));

    [Fact]
    public void Both_calls_carry_the_wire_format_and_the_tile_comes_on()
    {
        using var server = new LocalPromoServer((path, _) => Ok(path == Service.AppListPath ? AppList : Tile));
        using var h = ServiceRoom.Open(PromoOn);
        // Marks the second app as present on this device, which the apps field of the second
        // request must reflect.
        Native.InstalledBundleIds.Add("org.example.two");
        var c = Start(h, server);
        // The log lines serve as the failure message, as a timeout alone would not tell which step
        // got stuck.
        Assert.True(h.StepUntil(() => c.Native.PromoTileOn), string.Join("\n", h.Lines));

        // The order counts too: the app list has to be asked for first, because its content goes
        // into the tile request.
        Assert.Equal(new[] { Service.AppListPath, Service.TitleTilePath }, server.Paths);
        var (_, first, type) = server.Requests[0];
        Assert.StartsWith("application/json", type);
        // With two dollar signs single braces are plain text, and only the part in double braces
        // is filled in. The body is compared as exact text, so spacing and field order matter.
        Assert.Equal($$"""{"platform":"{{ZorimPlatform.Active}}","zorimgrowtool_sdk_version":"2.3.0"}""", first);

        using var second = JsonDocument.Parse(server.Requests[1].body);
        var keys = second.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Compared as a sequence: a field that is added, dropped or moved fails the test.
        Assert.Equal(new[]
        {
            "total_memory", "bundle_id", "bundle_version", "bundle_version_code", "apps", "internet_connection_type", "language", "locale",
            "operating_system", "operating_system_version", "platform", "platform_features", "region", "screen_density", "screen_orientation",
            "screen_height", "screen_width", "screen_adjusted_height", "screen_adjusted_width", "time_zone", "url_scheme", "vendor_id",
            "company_name", "zorimgrowtool_sdk_version", "android_device_architecture",
        }, keys);
        Assert.Equal("Vantalis", second.RootElement.GetProperty("company_name").GetString());
        Assert.Equal("", second.RootElement.GetProperty("vendor_id").GetString());
        // The app list travels as JSON text inside a string, with what this device has installed.
        var apps = JsonDocument.Parse(second.RootElement.GetProperty("apps").GetString()!).RootElement;
        // One is not installed and two is, in the order of the server's list.
        Assert.Equal(new[] { false, true }, apps.EnumerateArray().Select(a => a.GetProperty("installed").GetBoolean()));
        Assert.Equal("org.example.two", apps[1].GetProperty("bundle_id").GetString());

        Assert.Equal(ServiceState.Complete, c.Service.State);
        // The trailing separator is trimmed so that joining with "/Promo" does not double it.
        var root = Path.GetFullPath(AssetStore.ContentRoot).TrimEnd(Path.DirectorySeparatorChar);
        Assert.Equal(root + "/Promo/tile.png", c.Service.PromoData.ImageUrl);
        Assert.Equal("Spring", c.Service.PromoData.CampaignName);
        Assert.True(c.Service.Timestamp > 0);
    }

    [Fact]
    public void An_empty_app_list_still_asks_for_the_tile_with_an_empty_list()
    {
        // An empty list is a valid answer, not an error, so the second call must still go out.
        using var server = new LocalPromoServer((path, _) => Ok(path == Service.AppListPath ? "[]" : Tile));
        using var h = ServiceRoom.Open(PromoOn);
        var c = Start(h, server);
        Assert.True(h.StepUntil(() => c.Service.IsLoaded));
        Assert.Equal("[]", JsonDocument.Parse(server.Requests[1].body).RootElement.GetProperty("apps").GetString());
    }

    [Fact]
    public void A_transfer_error_in_the_first_call_skips_the_second_and_keeps_the_tile_off()
    {
        using var server = new LocalPromoServer((_, _) => (500, "broken", 0));
        using var h = ServiceRoom.Open(PromoOn);
        var c = Start(h, server);
        Assert.True(h.StepUntil(() => c.Service.IsLoaded));
        // A few more frames give a wrongly started second call the chance to appear in the
        // server's paths.
        h.Step(5);
        Assert.Equal(new[] { Service.AppListPath }, server.Paths);
        Assert.Equal(ServiceState.Error, c.Service.State);
        // The error text lists the answer's headers, one per tabbed line, before the actual cause.
        Assert.StartsWith("Could not download config data.\n-> Response Header: {\n", c.Service.Error);
        Assert.Contains("\tX-Test = yes\n", c.Service.Error);
        Assert.Contains("->Actual Error: HTTP 500", c.Service.Error);
        // Stays at zero after a failure, whereas a completed load sets it.
        Assert.Equal(0, c.Service.Timestamp);
        Assert.False(c.Native.PromoTileOn);
    }

    /// <summary>
    /// The first three answers arrive but give no usable data, so they fail in parsing; the literal
    /// null is valid JSON yet holds no promo. The fourth exceeds the size limit and the fifth comes
    /// after 3000 ms, so both fail in the download.
    /// </summary>
    public static TheoryData<string, int, string> BadTileAnswers => new()
    {
        { "not json at all", 0, "Could not parse promo data: " },
        { "", 0, "Could not parse promo data: " },
        { "null", 0, "Could not parse promo data: " },
        { "{\"image_url\":\"" + new string('x', WebCall.DefaultMaxAnswerBytes + 10) + "\"}", 0, "Could not download promo data." },
        { Tile, 3000, "Could not download promo data." },
    };

    [Theory]
    [MemberData(nameof(BadTileAnswers))]
    public void A_bad_or_slow_tile_answer_ends_in_a_readable_error(string answer, int delayMs, string error)
    {
        // Only the tile's answer is bad; the app list arrives at once, so the error must stem from
        // the second call.
        using var server = new LocalPromoServer((path, _) => path == Service.AppListPath ? Ok(AppList) : (200, answer, delayMs));
        using var h = ServiceRoom.Open(PromoOn);
        // At 600 ms the quick answers get through, while the one delayed by 3000 ms runs out of
        // time.
        var c = Start(h, server, TimeSpan.FromMilliseconds(600));
        Assert.True(h.StepUntil(() => c.Service.IsLoaded));
        Assert.Equal(ServiceState.Error, c.Service.State);
        Assert.StartsWith(error, c.Service.Error);
        Assert.False(c.Native.PromoTileOn);
    }

    [Fact]
    public void Data_older_than_two_minutes_is_loaded_again()
    {
        using var server = new LocalPromoServer((path, _) => Ok(path == Service.AppListPath ? AppList : Tile));
        // Half a second per frame lets two minutes pass in 240 steps.
        using var h = ServiceRoom.Open(PromoOn, frameDelta: 0.5f);
        var c = Start(h, server);
        Assert.True(h.StepUntil(() => c.Native.PromoTileOn));
        h.Step(200);   // 100 s
        c.ReloadPromo(false);
        // At about 100 seconds the data is still fresh, so the reload sends nothing and the count
        // stays at the first two calls.
        Assert.Equal(2, server.Paths.Length);
        h.Step(50);    // 125 s
        c.ReloadPromo(false);
        // A reload repeats both calls, making four. The fourth path is noted before its answer is
        // read, so the wait also asks for IsLoaded.
        Assert.True(h.StepUntil(() => server.Paths.Length == 4 && c.Service.IsLoaded));
        Assert.Equal(ServiceState.Complete, c.Service.State);
    }

    [Fact]
    public void An_answer_after_the_title_has_hidden_the_tiles_does_not_show_the_tile()
    {
        // The delay of 300 ms per answer leaves time to hide the GUI while the first call is still
        // under way.
        using var server = new LocalPromoServer((path, _) => (200, path == Service.AppListPath ? AppList : Tile, 300));
        using var h = ServiceRoom.Open(PromoOn);
        var c = Start(h, server);
        Facade.HideGUI(true);
        // The promo itself still completes; only showing the tile is held back.
        Assert.True(h.StepUntil(() => c.Promo.State == PromoState.Complete));
        h.Step(3);
        Assert.False(c.Native.PromoTileOn);
    }

    [Theory]
    [InlineData("%streamingAssetsPath%/Promo/tile.png", true)]
    [InlineData("https://example.org/tile.png", true)]
    [InlineData("%streamingAssetsPath%/../../../etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/tile.png", false)]
    [InlineData("", false)]
    public void A_tile_picture_must_be_a_web_address_or_inside_the_assets_folder(string address, bool allowed)
    {
        using var h = ServiceRoom.Open();
        // PictureProblem answers null for an allowed address and a reason otherwise. The
        // placeholder is replaced first, so the third case begins inside the assets folder and is
        // refused because its ".." parts climb out of it.
        Assert.Equal(allowed, Promo.PictureProblem(Service.WithAssetsFolder(address)) == null);
    }

    [Fact]
    public void A_picture_outside_the_assets_folder_keeps_the_tile_off()
    {
        // The answer stays well formed and only the picture's address changes, so the refusal
        // comes from the picture check and not from parsing.
        var escaping = Tile.Replace("%streamingAssetsPath%/Promo/tile.png", "%streamingAssetsPath%/../../secret.png");
        using var server = new LocalPromoServer((path, _) => Ok(path == Service.AppListPath ? AppList : escaping));
        using var h = ServiceRoom.Open(PromoOn);
        var c = Start(h, server);
        Assert.True(h.StepUntil(() => c.Promo.State == PromoState.Error));
        Assert.Contains("outside the assets folder", c.Promo.Error);
        Assert.False(c.Native.PromoTileOn);
    }

    [Fact]
    public void A_fresh_game_asks_no_address_anything()
    {
        using var h = ServiceRoom.Open();
        // The counter is static and runs on across tests, so only its change can be checked.
        int before = WebCall.Started;
        Facade.OnApplicationStart();
        Facade.ShowGUI(true, false);
        h.Step(30);
        // Asking for a reload with true must not start a call either while the product record
        // leaves promotion at its defaults.
        h.Controller.ReloadPromo(true);
        h.Controller.ReloadParents(true);
        h.Step(30);
        Assert.Equal(before, WebCall.Started);
        Assert.Equal(ServiceState.Unknown, h.Controller.Service.State);
        Assert.False(h.Controller.Native.PromoTileOn);
    }

}
