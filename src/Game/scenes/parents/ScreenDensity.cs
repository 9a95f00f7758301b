namespace BlobLab.Scenes.Parents;

/// <summary>Screen density classes, from dots per inch over 160.</summary>
public enum ScreenDensity
{
    ldpi = 0, mdpi = 1, hdpi = 2, xhdpi = 3,
}

public static class ScreenDensities
{
    /// <summary>A screen that reports 0 dots per inch counts as 160.</summary>
    public static ScreenDensity Of(float dpi)
    {
        float r = (dpi > 0 ? dpi : 160f) / 160f;
        return r > 1.5f ? ScreenDensity.xhdpi : r > 1f ? ScreenDensity.hdpi : r > 0.75f ? ScreenDensity.mdpi : ScreenDensity.ldpi;
    }

    public static ParentalLockSize SizeFor(ScreenDensity d, int width, int height)
    {
        if (d == ScreenDensity.xhdpi && width > 800 && height > 800) return ParentalLockSize.Large;
        if (d is ScreenDensity.hdpi or ScreenDensity.xhdpi || width > 600) return ParentalLockSize.Medium;
        return ParentalLockSize.Small;
    }
}
