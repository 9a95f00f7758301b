/*
 * Holds the event names that Controller passes to Analytics, kept in one place so that each event
 * is spelled the same wherever it is sent.
 */
namespace BlobLab.Services;

/// <summary>Names of the analytics events the services layer sends.</summary>
public static class MixpanelConstants
{
    public const string EventAppStarted = "App Started";
    public const string EventAppClosed = "App Closed";
    public const string EventForParentsClicksHomeScreenIcon = "For Parents - Clicks Home Screen Icon";
    public const string EventSettingsClicksHomeScreenIcon = "Settings - Clicks Home Screen Icon";
    public const string EventXPromoClicksHomeScreenIcon = "X-Promo - Clicks Home Screen Icon";
    public const string EventXPromoImpressionIconOnHomeScreen = "X-Promo - Impression Icon on Home Screen";
    public const string EventLockScreenImpression = "Lock Screen - Impression";
    /// <summary>
    /// Controller.TrackEvent puts this in front on request: "Start" becomes "[In App]-Start".
    /// </summary>
    public const string InAppPrefix = "[In App]-";
}
