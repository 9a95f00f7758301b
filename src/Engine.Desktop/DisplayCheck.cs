using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a display the windowing library only warns and the
/// process then crashes inside it, so the game asks first and stops with a clear message.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay = "no display: set DISPLAY or use xvfb-run";

    private delegate IntPtr XOpenDisplay(IntPtr name);
    private delegate int XCloseDisplay(IntPtr display);

    /// <summary>Why no window can be opened, or null when one can (or when this system cannot tell).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x)) return string.IsNullOrEmpty(wayland) ? NoDisplay : null;
        // A display that is named but does not answer crashes the window library the same way.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            var d = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"no display: cannot reach DISPLAY={x}; set DISPLAY or use xvfb-run";
            Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close)(d);
            return null;
        }
        finally { NativeLibrary.Free(lib); }
    }
}
