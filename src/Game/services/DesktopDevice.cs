/*
 * Builds the device information map from the screen, the system, the product and the locale. Build
 * is the entry point: it calls Locale, which tries the environment variables and then the process
 * culture, both through ParseLocale, and Connected for the network state. Nothing is kept between
 * calls, so each Build reads the values again; Controller.DeviceInfo holds on to one result.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Engine.Platform;

namespace BlobLab.Services;

/// <summary>
/// The device information map, answered by the desktop. It carries no identifier of the person or the
/// machine: the vendor id is left empty.
/// </summary>
public static class DesktopDevice
{
    public static Dictionary<string, object> Build(ProductInfo product)
    {
        var (language, country) = Locale();
        int w = ScreenInfo.Width, h = ScreenInfo.Height;
        string locale = country.Length > 0 ? $"{language}-{country}" : language;
        // Divides the short side by the long one. 1080 by 2400 gives 0.45 and so "1", 2400 by 1080
        // gives "2", and 1920 by 1080 gives 0.5625 and so "0".
        string aspect = h > w ? (w / (float)h < 0.5f ? "1" : "0") : (h / (float)w < 0.5f ? "2" : "0");
        return new Dictionary<string, object>
        {
            ["TotalMemory"] = (long)DeviceInfo.SystemMemoryMb * 1024 * 1024,
            ["BundleId"] = product.Identifier,
            ["BundleVersion"] = product.BundleVersion,
            ["BundleVersionCode"] = product.BundleVersionCode,
            ["InternetConnectionType"] = Connected() ? "WIFI" : "NONE",
            ["Language"] = language,
            ["Locale"] = locale,
            ["PreferredLanguages"] = new[] { locale },
            ["OperatingSystem"] = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Other",
            ["OperatingSystemVersion"] = Environment.OSVersion.Version.ToString(),
            ["Platform"] = ZorimPlatform.Active.ToString(),
            ["PlatformFeatures"] = new Dictionary<string, object>
            {
                ["Accelerometer"] = false, ["Gyroscope"] = false, ["LocationService"] = false, ["Vibration"] = false, ["HasCamera"] = false,
            },
            ["Region"] = country,
            ["ScreenDensity"] = ScreenInfo.Dpi > 0 ? ScreenInfo.Dpi : 96f,
            ["ScreenOrientation"] = h > w ? "Portrait" : "Landscape",
            ["ScreenHeight"] = h,
            ["ScreenWidth"] = w,
            ["ScreenAdjustedHeight"] = h,
            ["ScreenAdjustedWidth"] = w,
            ["TimeZone"] = TimeZoneInfo.Local.Id,
            ["UrlScheme"] = product.Identifier,
            ["VendorId"] = "",
            ["ZorimgrowtoolSdkVersion"] = Service.Version,
            ["SafeAreaInsets"] = "0,0,0,0",
            ["SafeAreaRect"] = $"0,0,{w},{h}",
            ["AspectRatioType"] = aspect,
            ["AndroidDeviceArchitecture"] = RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant(),
            ["AndroidBoard"] = "",
        };
    }

    /// <summary>Language and country of the desktop: the locale variables first, then the process culture.</summary>
    public static (string language, string country) Locale()
    {
        // The first variable that yields a language wins. With LC_ALL set to "C" and LANG to
        // "de_AT.UTF-8", the first is passed over and the answer is ("de", "AT").
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var parsed = ParseLocale(Environment.GetEnvironmentVariable(v));
            if (parsed.language.Length > 0) return parsed;
        }
        var c = CultureInfo.CurrentUICulture;
        // The invariant culture has an empty name and the code "iv"; it names no language, so
        // English without a country is returned.
        if (!string.IsNullOrEmpty(c.Name) && c.TwoLetterISOLanguageName != "iv")
            return ParseLocale(c.Name.Replace('-', '_'));
        return ("en", "");
    }

    /// <summary>"de_AT.UTF-8@euro" is ("de", "AT"); "C" and "POSIX" say nothing.</summary>
    public static (string language, string country) ParseLocale(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return ("", "");
        var s = value.Trim();
        // Cuts at the first dot or at sign, so the encoding and the modifier go together.
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        if (s is "C" or "POSIX") return ("", "");
        var parts = s.Split('_', '-');
        var lang = parts[0].ToLowerInvariant();
        // Only two or three ASCII letters count as a language, so "english" gives two empty
        // strings and Locale moves on.
        if (lang.Length is < 2 or > 3 || !lang.All(char.IsAsciiLetterLower)) return ("", "");
        // The country must be the second part and two letters long: "zh_Hans_CN" gives "zh" with
        // an empty country.
        var country = parts.Length > 1 && parts[1].Length == 2 && parts[1].All(char.IsAsciiLetter) ? parts[1].ToUpperInvariant() : "";
        return (lang, country);
    }

    private static bool Connected()
    {
        // A failing query counts as no connection, so Build reports "NONE" instead of throwing.
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch { return false; }
    }
}
