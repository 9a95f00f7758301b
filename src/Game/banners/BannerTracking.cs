/*
 * Holds the event and parameter names, and turns a flat list of names and values into the
 * dictionary that Facade.TrackEvent receives.
 */
using BlobLab.Services;

namespace BlobLab.Banners;

/// <summary>The banner's analytics events and their parameter names.</summary>
public static class BannerTracking
{
    public const string IMPRESSION_ID = "LocalNotifications - Banner Screen - Impression";
    public const string CLOSE_ID = "LocalNotifications - Banner Screen - Close";
    public const string OPEN_ID = "LocalNotifications - Banner Screen - Open";
    public const string OUTWARD_LINK_ID = "LocalNotifications - Banner Screen - Outward Link";
    public const string CLICK_LINK_ID = "LocalNotifications - Banner Screen - Click Link";
    public const string CAMPAIGN_NAME_ID = "campaign_name";
    public const string CAMPAIGN_ASSETS_ID = "campaign_assets";
    public const string VIDEO_ASSET_ID = "video";
    public const string IMAGE_ASSET_ID = "image";

    /// <summary>Names and values alternate; a name already given is not added again.</summary>
    public static void SendEvent(string eventName, params string[] keysAndValues)
    {
        var p = new Dictionary<string, object>();
        // Stops before a last name that has no value, and TryAdd keeps the first of two equal
        // names: "video", "a", "video", "b", "image" sends only video = a.
        for (int i = 0; i + 1 < keysAndValues.Length; i += 2) p.TryAdd(keysAndValues[i], keysAndValues[i + 1]);
        Facade.TrackEvent(eventName, p, false);
    }
}
