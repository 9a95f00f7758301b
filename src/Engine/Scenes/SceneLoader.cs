using Engine.Core;
using Engine.Platform;

namespace Engine.Scenes;

/// <summary>Scenes are code: a builder per name. A load takes effect at the start of the next frame.</summary>
public static class SceneLoader
{
    private static readonly Dictionary<string, Action> builders = new();
    private static string? pending;

    /// <summary>The scene being played; a new one, with empty services, on every load.</summary>
    public static Scene Current { get; private set; } = new("");
    public static string ActiveName => Current.Name;
    public static string? PendingName => pending;
    public static event Action<string>? Loaded;
    public static IEnumerable<string> Names => builders.Keys;

    internal static void Reset()
    {
        builders.Clear(); pending = null; Loaded = null;
        Current.End();
        Current = new Scene("");
    }

    public static void Register(string name, Action build) => builders[name] = build;
    public static bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Requests a scene change; the current scene goes on until the next frame starts.</summary>
    public static void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene \"{name}\" does not exist");
            return;
        }
        pending = name;
    }

    internal static bool ApplyPending()
    {
        if (pending == null) return false;
        var name = pending;
        pending = null;
        Runtime.UnloadScene();
        Current.End();
        Current = new Scene(name);
        Timing.Clock.MarkSceneLoad();
        Runtime.BeginBuild();
        try { builders[name](); }
        catch (Exception e) { Log.Exception(e, $"building scene \"{name}\""); }
        finally { Runtime.EndBuild(); }
        try { Loaded?.Invoke(name); }
        catch (Exception e) { Log.Exception(e, "scene loaded listener"); }
        return true;
    }
}
