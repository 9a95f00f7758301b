namespace BlobLab.Services;

/// <summary>The distribution platform a build is made for.</summary>
public static class ZorimPlatform
{
    public enum Platform
    {
        Unknown = 0, iOS = 1, GooglePlay = 2, Kindle = 3, KindleFreeTime = 4, AmazonTeal = 5, SmartEducation = 6,
        Leapfrog = 7, Putao = 8, Thales = 9, WindowsStore = 10, WindowsPhone = 11, Bemobi = 12, Fingerprint = 13,
        Ziosk = 14, Panasonic = 15, SamsungStore = 16, Vanilla = 17, Timwe = 18, Appland = 19, Renxo = 20, Hatch = 21,
        Nextbook = 22, Turkcell = 23, LinuxServer = 24,
    }

    /// <summary>The desktop build is the Linux one; other desktops have no platform of their own.</summary>
    public static Platform Active { get; } = OperatingSystem.IsLinux() ? Platform.LinuxServer : Platform.Unknown;
}
