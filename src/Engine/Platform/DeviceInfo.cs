/*
 * Keeps process-wide machine and screen facts: device properties read through one replaceable
 * immutable record, while screen values are set one by one.
 */
using Engine.Input;

namespace Engine.Platform;

/// <summary>Facts about the machine the game runs on.</summary>
public sealed record DeviceFacts
{
    public int ProcessorCount { get; init; } = Environment.ProcessorCount;
    /// <summary>
    /// Divided as a long before the cast, so 16 GiB gives 16384; the runtime reports what the
    /// collector may use, which a container limit can lower.
    /// </summary>
    public int SystemMemoryMb { get; init; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    /// <summary>
    /// A fixed default, not measured; an initializer can replace it.
    /// </summary>
    public int GraphicsMemoryMb { get; init; } = 1024;
    public int MaxTextureSize { get; init; } = 8192;
    public string GraphicsDeviceName { get; init; } = "Desktop GPU";
    public string Model { get; init; } = "Desktop";
    public DeviceKind Kind { get; init; } = DeviceKind.Desktop;
}

public static class DeviceInfo
{
    /// <summary>
    /// Replaced whole, since the record is init-only; a with expression changes one fact and keeps
    /// the rest.
    /// </summary>
    internal static DeviceFacts Facts = new();
    public static int ProcessorCount => Facts.ProcessorCount;
    public static int SystemMemoryMb => Facts.SystemMemoryMb;
    public static int GraphicsMemoryMb => Facts.GraphicsMemoryMb;
    public static int MaxTextureSize => Facts.MaxTextureSize;
    public static string GraphicsDeviceName => Facts.GraphicsDeviceName;
    public static string Model => Facts.Model;
    public static DeviceKind Kind => Facts.Kind;
}

public static class ScreenInfo
{
    /// <summary>
    /// Holds this starting size until engine code assigns another.
    /// </summary>
    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 800;
    /// <summary>Dots per inch; 0 when the screen does not say.</summary>
    public static float Dpi { get; internal set; }
    public static bool Fullscreen { get; internal set; }
}
