using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without an X display the windowing library only warns and the
/// process then crashes inside it, so the game asks first and stops with a clear message.
/// </summary>
/// <remarks>
/// The connection the check makes stays open until the window is open (<see cref="Release"/>). An X server
/// started without -noreset (xvfb-run's, a login manager's) resets when its last client leaves and refuses
/// connections while it does; a check that closed its connection at once could be that last client, and
/// the window library, connecting a moment later, would meet the reset. Held open, it also keeps other
/// programs leaving the display from resetting it before the window library has connected. For the same
/// reason the first connection is tried again for a short while: another client may just have left a
/// server that resets.
/// </remarks>
public static class DisplayCheck
{
    public const string NoDisplay = "no display: set DISPLAY or use xvfb-run";
    public const string WaylandOnly = "no X display: BlobLab draws through X11, so under Wayland it needs XWayland (set DISPLAY) or xvfb-run";

    private const int Attempts = 8;
    private const int RetryDelayMs = 50;

    private delegate IntPtr XOpenDisplay(IntPtr name);
    private delegate int XCloseDisplay(IntPtr display);

    private static IntPtr held;
    private static XCloseDisplay? close;

    /// <summary>Why no window can be opened, or null when one can (or when this system cannot tell).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() || held != IntPtr.Zero) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // The window library is built for X11 only: a Wayland session without XWayland cannot show it.
        if (string.IsNullOrEmpty(x)) return string.IsNullOrEmpty(wayland) ? NoDisplay : WaylandOnly;
        // A display that is named but does not answer crashes the window library the same way.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var shut)) return null;
        var connect = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open);
        close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(shut);
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            held = connect(IntPtr.Zero);
            if (held != IntPtr.Zero) return null;
            Thread.Sleep(RetryDelayMs * attempt);
        }
        return $"no display: cannot reach DISPLAY={x}; set DISPLAY or use xvfb-run";
    }

    /// <summary>Lets the check's connection go once the window (with a connection of its own) is open.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        close?.Invoke(held);
        held = IntPtr.Zero;
    }
}
