using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Where start-up time goes, by kind of work (content files, made-up skins and meshes, shaders). Off unless
/// switched on (the app's --timings), so an ordinary start measures nothing.
/// </summary>
public static class StartupTimings
{
    public const string Content = "content loading";
    public const string SkinsAndMeshes = "skins and meshes";
    public const string Shaders = "shaders";

    private static readonly Dictionary<string, double> spent = new();

    public static bool Enabled { get; set; }

    /// <summary>A time stamp to hand to <see cref="End"/>; 0 when nothing is measured.</summary>
    public static long Begin() => Enabled ? Stopwatch.GetTimestamp() : 0;

    public static void End(string kind, long begin)
    {
        if (begin == 0) return;
        spent[kind] = spent.GetValueOrDefault(kind) + Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
    }

    public static void Add(string kind, double ms) => spent[kind] = spent.GetValueOrDefault(kind) + ms;

    public static double Spent(string kind) => spent.GetValueOrDefault(kind);

    public static void Clear() => spent.Clear();
}
