using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Raylib's own messages, printed as raylib prints them. While the window opens they are also watched:
/// raylib goes on after the window library failed to start (no display connection, no GL) and crashes in
/// its first GL call, so a failure reported then ends the process at once with one line and exit code 1.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>Exit code when the window could not be opened (or raylib cannot go on).</summary>
    public const int WindowFailed = 1;

    private static bool installed;
    private static bool opening;

    // The window library's errors that leave it without a connection, a window or a context.
    private static readonly int[] FatalErrors =
    [
        0x10001,   // not initialised
        0x10006,   // the GL version or API is not there
        0x10007,   // the GL version asked for is not there
        0x10008,   // the platform failed (the display connection among others)
        0x10009,   // no pixel format fits
        0x1000A,   // the window has no context
        0x1000E,   // the platform (X11) is not there at all
    ];

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogCallback(&Message);
    }

    /// <summary>Runs raylib's window opening under watch.</summary>
    public static void WhileOpening(Action open)
    {
        Install();
        opening = true;
        try { open(); }
        finally { opening = false; }
    }

    /// <summary>What a message said that means the window cannot open, or null.</summary>
    private static string? Fatal(string text)
    {
        // raylib passes the window library's errors on as "GLFW: Error: CODE Description: TEXT".
        const string error = "GLFW: Error: ", description = " Description: ";
        if (text.StartsWith(error, StringComparison.Ordinal))
        {
            int at = text.IndexOf(description, StringComparison.Ordinal);
            if (at < 0 || !int.TryParse(text.AsSpan(error.Length, at - error.Length), out int code)) return null;
            return Array.IndexOf(FatalErrors, code) >= 0 ? text[(at + description.Length)..] : null;
        }
        // raylib's own words when it gives up on the window.
        return text.Contains("Failed to initialize GLFW", StringComparison.Ordinal)
            || text.Contains("Failed to initialize Window", StringComparison.Ordinal)
            || text.Contains("Failed to initialize graphic", StringComparison.Ordinal) ? text : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Message(int level, sbyte* format, sbyte* args)
    {
        string text = Logging.GetLogMessage((nint)format, (nint)args);
        if ((TraceLogLevel)level == TraceLogLevel.Fatal)
        {
            // raylib ends the process after a fatal message only when it prints it itself.
            Console.Out.Flush();
            Console.Error.WriteLine($"{Engine.Platform.App.ProductName}: cannot go on: {text}");
            Console.Error.Flush();
            Environment.Exit(WindowFailed);
        }
        if (opening && Fatal(text) is { } reason)
        {
            // One line says it all; returning would let raylib go on with a window or a GL context that is not there.
            Console.Out.Flush();
            Console.Error.WriteLine($"{Engine.Platform.App.ProductName}: cannot start: the window could not be opened ({reason})");
            Console.Error.Flush();
            Environment.Exit(WindowFailed);
        }
        Console.WriteLine((TraceLogLevel)level switch { TraceLogLevel.Warning => "WARNING: ", TraceLogLevel.Error => "ERROR: ", _ => "INFO: " } + text);
    }
}
