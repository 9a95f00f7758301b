namespace Engine.Platform;

public enum LogKind { Info, Warning, Error, Exception }

/// <summary>The engine's log. Listeners get every message with its kind and stack trace.</summary>
public static class Log
{
    public static event Action<LogKind, string, string>? Logged;
    /// <summary>Also write to the console (warnings and errors to standard error).</summary>
    public static bool Echo { get; set; } = true;
    public static bool EchoInfo { get; set; } = true;

    public static void Info(string message) => Write(LogKind.Info, message, "");
    public static void Warn(string message) => Write(LogKind.Warning, message, Environment.StackTrace);
    public static void Error(string message) => Write(LogKind.Error, message, Environment.StackTrace);

    public static void Exception(Exception e, string context = "")
    {
        var msg = context.Length > 0 ? $"{context}: {e.GetType().Name}: {e.Message}" : $"{e.GetType().Name}: {e.Message}";
        Write(LogKind.Exception, msg, e.StackTrace ?? "");
    }

    private static void Write(LogKind kind, string message, string stack)
    {
        if (Echo && (kind != LogKind.Info || EchoInfo))
        {
            var w = kind == LogKind.Info ? Console.Out : Console.Error;
            w.WriteLine(kind switch { LogKind.Info => "", LogKind.Warning => "warning: ", _ => "error: " } + message);
        }
        var h = Logged;
        if (h == null) return;
        foreach (Action<LogKind, string, string> l in h.GetInvocationList())
        {
            try { l(kind, message, stack); }
            catch { /* a broken listener must not take the log down */ }
        }
    }

    internal static void ClearListeners() => Logged = null;
}
