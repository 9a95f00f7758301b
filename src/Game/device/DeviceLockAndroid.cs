using Engine.Assets;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

namespace BlobLab.Device;

/// <summary>One hardware check of a device filter.</summary>
public abstract class DeviceLockAndroid : DataAsset
{
    public abstract bool Evaluate();

    /// <summary>
    /// The chip-name, model and maker checks look for particular phones and tablets. A desktop computer
    /// is none of those and is never the weak hardware they guard against, so on a desktop they pass.
    /// </summary>
    public static bool OnDesktop => DeviceInfo.Kind == DeviceKind.Desktop;
}

public sealed class DeviceLockAndroidCores : DeviceLockAndroid
{
    public int minimumCoresRequired = 1;
    public override bool Evaluate() => DeviceInfo.ProcessorCount >= minimumCoresRequired;
}

public sealed class DeviceLockAndroidMemory : DeviceLockAndroid
{
    /// <summary>Megabytes of system and graphics memory together.</summary>
    public int minimumRamRequired = 128;
    public override bool Evaluate() => (long)DeviceInfo.SystemMemoryMb + DeviceInfo.GraphicsMemoryMb >= minimumRamRequired;
}

public sealed class DeviceLockAndroidTexture : DeviceLockAndroid
{
    public int minimumTextureSizeSupport = 1024;
    public override bool Evaluate() => DeviceInfo.MaxTextureSize >= minimumTextureSizeSupport;
}

/// <summary>Passes on a screen less than 2.55 inches tall.</summary>
public sealed class DeviceLockAndroidSmallScreen : DeviceLockAndroid
{
    public const float MaxInches = 2.55f;

    // A screen that does not report its density (desktops often do not) cannot be measured; it is not
    // taken for a small one.
    public override bool Evaluate() => ScreenInfo.Dpi > 0 && ScreenInfo.Height / ScreenInfo.Dpi < MaxInches;
}

/// <summary>Passes on a graphics chip known to be fast; on a desktop, always (see <see cref="DeviceLockAndroid.OnDesktop"/>).</summary>
public sealed class DeviceLockAndroidFastGPU : DeviceLockAndroid
{
    public override bool Evaluate() => OnDesktop || GpuVerdicts.Fast;
}

/// <summary>Passes unless the graphics chip is known to be slow; on a desktop, always.</summary>
public sealed class DeviceLockAndroidSlowGPU : DeviceLockAndroid
{
    public override bool Evaluate() => OnDesktop || !GpuVerdicts.Slow;
}

/// <summary>Passes on two early e-reader tablet models only; a desktop is none of them.</summary>
public sealed class DeviceLockKindleHack : DeviceLockAndroid
{
    public override bool Evaluate() => !OnDesktop && DeviceInfo.Model is "Amazon KFTT" or "Amazon KFOT";
}

public sealed class DeviceLockAndroidPanasonic : DeviceLockAndroid
{
    public override bool Evaluate() => true;
}

/// <summary>The two graphics-chip verdicts, judged on the device name once per run (kept with the host's lasting services).</summary>
public static class GpuVerdicts
{
    private sealed record Judged(bool Fast, bool Slow);

    private static Judged Verdicts => GameHost.Lasting.GetOrAdd(() =>
        new Judged(IsFastChip(DeviceInfo.GraphicsDeviceName), IsSlowChip(DeviceInfo.GraphicsDeviceName)));

    public static bool Fast => Verdicts.Fast;
    public static bool Slow => Verdicts.Slow;

    public static bool IsFastChip(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (Has(name, "Adreno") && HasAny(name, "225", "230", "320", "330", "420")) return true;
        if (Has(name, "SGX") && HasAny(name, "544", "554")) return true;
        if (Has(name, "G6") && HasAny(name, "6100", "6200", "6230", "6400", "6430", "6630")) return true;
        if (Has(name, "Tegra") && HasAny(name, "3", "4")) return true;
        return false;
    }

    public static bool IsSlowChip(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        bool isSlow = false;
        if (!isSlow && Has(name, "Adreno")) isSlow = HasAny(name, "130", "200", "203", "205", "220");
        if (!isSlow && Has(name, "SGX")) isSlow = HasAny(name, "520", "530", "531", "535", "540", "545", "543");
        if (!isSlow && Has(name, "Mali")) isSlow = HasAny(name, "55", "200", "300");
        if (!isSlow && Has(name, "G6100")) isSlow = true;
        if (!isSlow && Has(name, "Tegra 2")) isSlow = true;
        return isSlow;
    }

    private static bool Has(string name, string part) => name.Contains(part, StringComparison.Ordinal);

    private static bool HasAny(string name, params string[] parts)
    {
        foreach (var p in parts) if (Has(name, p)) return true;
        return false;
    }
}
