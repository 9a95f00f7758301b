using System.Text;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.Timing;

namespace BlobLab.Device;

/// <summary>
/// Passes every error and exception of the log on to the crash reports, with the scene and the time spent in
/// the game. On the desktop the reports go to a file in the data folder; nothing is sent anywhere.
/// </summary>
public sealed class LogHandler : IDisposable
{
    public const string FileName = "errors.log";
    /// <summary>Reports larger than this start the file afresh, so it cannot grow without end.</summary>
    public const long MaxFileBytes = 512 * 1024;

    private bool buildingContext;

    private LogHandler() => Log.Logged += OnLog;

    /// <summary>Where a report goes: message, stack trace, context. The desktop's default writes the file.</summary>
    public Action<string, string, string> Report { get; set; } = WriteToFile;

    /// <summary>The reporter of this run (kept with the host's lasting services, let go when a new host starts), or none.</summary>
    public static LogHandler? Current => GameHost.Lasting.Get<LogHandler>();

    public static bool Inited => Current != null;

    /// <summary>Once per run (the title and intro screens call it).</summary>
    public static void Init()
    {
        if (!Inited) GameHost.Lasting.Add(new LogHandler());
    }

    public void Dispose() => Log.Logged -= OnLog;

    private void OnLog(LogKind kind, string message, string stack)
    {
        if (kind is not (LogKind.Error or LogKind.Exception)) return;
        Report(message, stack, Context());
    }

    /// <summary>The scene and time of a report; a report made while one is being put together gets an empty one.</summary>
    public string Context()
    {
        if (buildingContext) return "";
        buildingContext = true;
        var sb = new StringBuilder();
        try
        {
            sb.Append("Current scene: ").Append(SceneLoader.ActiveName).Append('\n');
            sb.Append("Time spent in app: ").Append(Clock.RealSinceStart.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).Append('\n').Append('\n');
        }
        catch (Exception e)
        {
            sb.Append("Error while compiling additional data: ").Append(e.Message);
        }
        finally { buildingContext = false; }
        return sb.ToString();
    }

    private static void WriteToFile(string message, string stack, string context)
    {
        try
        {
            var path = Path.Combine(App.PersistentDataPath, FileName);
            var info = new FileInfo(path);
            string text = $"[{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}Z] {message}\n{context}{stack}\n\n";
            if (info.Exists && info.Length > MaxFileBytes) File.WriteAllText(path, text);
            else File.AppendAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log itself is the only place left to tell, and telling it would come straight back here.
        }
    }
}
