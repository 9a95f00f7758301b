namespace Engine.Platform;

/// <summary>Writes files so that a crash mid-write never leaves a damaged file in place.</summary>
public static class AtomicFile
{
    /// <summary>Writes to a temporary file beside the target, flushes it to disk, then renames it into place.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Moves a damaged file aside as path + ".bad" (replacing an older one).</summary>
    public static void KeepAside(string path)
    {
        try { if (File.Exists(path)) File.Move(path, path + ".bad", overwrite: true); }
        catch (Exception e) { Log.Warn($"Could not keep {Path.GetFileName(path)} aside: {e.Message}"); }
    }
}
