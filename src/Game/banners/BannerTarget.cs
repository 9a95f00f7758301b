/*
 * BigBanner labels its main button "Watch" for Video, "Visit" otherwise.
 */
namespace BlobLab.Banners;

public enum BannerTarget { Video = 0, WebView = 1, Store = 2 }
