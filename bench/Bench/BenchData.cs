namespace Bench;

/// <summary>
/// Scratch data folders for benchmarks. Each one is removed when the benchmark's process ends, however the
/// benchmark went: a set-up that throws never reaches its clean-up.
/// </summary>
internal static class BenchData
{
    /// <summary>A new data folder; with <paramref name="creature"/>, a save of a player who has seen the lab's introduction, so the lab starts ready to play with that element.</summary>
    public static string NewFolder(string? creature = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bloblab-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(dir);
        if (creature != null)
            File.WriteAllText(Path.Combine(dir, "PersistentData.xml"),
                $"<?xml version=\"1.0\" encoding=\"utf-8\"?><PersistentData LastUsedElement=\"{creature}\" FirstStart=\"true\" ResetCount=\"0\"><EvolvedElements /></PersistentData>");
        return dir;
    }

    public static void Remove(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for the system's temporary folder cleaning */ }
    }
}
