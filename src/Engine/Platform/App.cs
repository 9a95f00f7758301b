namespace Engine.Platform;

/// <summary>The running application: its data folder, quitting, pause state.</summary>
public static class App
{
    private static string? dataPath;
    private static string productName = "Game";

    /// <summary>
    /// The product's name, given by the host before it starts: it names the data folder, the window and
    /// the environment overrides (NAME_DATA_DIR, NAME_CONTENT in capitals).
    /// </summary>
    public static string ProductName
    {
        get => productName;
        set => productName = string.IsNullOrWhiteSpace(value) ? "Game" : value.Trim();
    }

    /// <summary>The product's name as an environment variable prefix ("MYGAME" for "MyGame").</summary>
    public static string EnvPrefix => new(ProductName.ToUpperInvariant().Where(char.IsLetterOrDigit).ToArray());

    public static string Folder => ProductName;

    public static bool IsQuitting { get; internal set; }
    private static volatile bool quitRequested;
    /// <summary>Set by <see cref="Quit"/>, also from a signal handler's thread.</summary>
    public static bool QuitRequested { get => quitRequested; internal set => quitRequested = value; }
    public static bool Paused { get; internal set; }
    public static bool IsHeadless { get; internal set; }
    public static Action<bool>? FullscreenToggle { get; internal set; }

    /// <summary>
    /// The per-user folder for saves and settings: the host's choice, else $NAME_DATA_DIR, else
    /// $XDG_DATA_HOME/Name (~/.local/share/Name), after <see cref="ProductName"/>. Created on first use.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            dataPath ??= DefaultDataPath();
            try { Directory.CreateDirectory(dataPath); }
            catch (Exception e) { Log.Warn($"Cannot create the data folder {dataPath}: {e.Message}"); }
            return dataPath;
        }
    }

    public static string DefaultDataPath()
    {
        var over = Environment.GetEnvironmentVariable(EnvPrefix + "_DATA_DIR");
        if (!string.IsNullOrEmpty(over)) return over;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), Folder);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", Folder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, Folder);
    }

    internal static void Reset(string? persistentPath)
    {
        dataPath = persistentPath;
        IsQuitting = false; QuitRequested = false; Paused = false;
    }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    public static void RequestGc() => GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
}
