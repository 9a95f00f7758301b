/*
 * Downloads a JSON document and writes selected values from it into campaign and platform objects
 * the caller already holds. Update is a coroutine: it waits for the web call, then hands the body
 * to Apply, which does the parsing and matching. The outcome is visible only in the changed
 * startDate, teaserText and storeURL fields, so whoever read those earlier still has the old
 * values.
 */
using System.Collections;
using System.Text.Json;
using BlobLab.Services;
using Engine.Platform;
using Engine.Web;

namespace BlobLab.Banners;

/// <summary>
/// A small JSON file on the web that can move the campaigns' start dates, change their teaser texts and
/// the store links. A failure leaves the scene's values as they are.
/// </summary>
public static class BannerServerOverrides
{
    public const string FileName = "lab-banner-dates.json";
    public const string ReleaseUrl = "https://promo.bloblab.invalid/banners/";
    public const string DebugUrl = "https://promo-staging.bloblab.invalid/banners/";

    /// <summary>Asks <paramref name="server"/> for the file and applies it.</summary>
    public static IEnumerator Update(string server, TimeSpan timeout, IList<BannerConfiguration> campaigns, IList<BannerPlatformConfiguration> platforms)
    {
        var url = server + FileName;
        var call = WebCall.Get(url, timeout);
        while (!call.IsDone) yield return null;
        if (call.Error != null)
        {
            Log.Warn("Error for url " + url + ": " + call.Error);
            yield break;
        }
        // Parsing starts a frame after the one that saw the call finish.
        yield return null;
        Apply(call.Text!, campaigns, platforms);
    }

    public static void Apply(string text, IList<BannerConfiguration> campaigns, IList<BannerPlatformConfiguration> platforms)
    {
        JsonElement root;
        try { root = JsonDocument.Parse(text).RootElement; }
        catch (JsonException) { Log.Error("Invalid json " + text); return; }
        if (root.ValueKind != JsonValueKind.Object) { Log.Error("Invalid json " + text); return; }
        if (root.TryGetProperty("bannerCampaigns", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) Log.Error("Invalid json");
            else
                foreach (var node in list.EnumerateArray())
                {
                    // An entry that is no object ends the loop, but campaigns changed before it
                    // stay changed and the platform links below are still read.
                    if (node.ValueKind != JsonValueKind.Object) { Log.Error("Invalid json " + node.GetRawText()); break; }
                    var name = Text(node, "campaignName");
                    var c = campaigns.FirstOrDefault(x => string.Equals(x.name, name, StringComparison.Ordinal));
                    if (c == null) continue;
                    // "playStartDate" counts only when "startDate" is missing, empty or not a
                    // string.
                    var date = Text(node, "startDate");
                    if (date.Length == 0) date = Text(node, "playStartDate");
                    // The date is replaced whole, not merged: "2018-x-5" becomes 2018-1-5, the
                    // month coming from BannerDate's default and not from the campaign's former
                    // date.
                    if (date.Length > 0) c.startDate = BannerDate.Parse(date);
                    var teaser = Text(node, "teaserText");
                    if (teaser.Length > 0) c.teaserText = teaser;
                }
        }
        if (root.TryGetProperty("platformConfigurations", out var map))
        {
            // Keys are the platform names in lower case, so GooglePlay is looked up as
            // "googleplay".
            if (map.ValueKind != JsonValueKind.Object) Log.Error("Invalid json");
            else
                foreach (var p in platforms)
                    if (map.TryGetProperty(p.platform.ToString().ToLowerInvariant(), out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s)
                        p.storeURL = s;
        }
    }

    /// <summary>
    /// Missing and non-string values both come back as "", which Apply takes as "no override"; an
    /// empty teaser therefore cannot clear the existing one.
    /// </summary>
    private static string Text(JsonElement o, string key) =>
        o.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
