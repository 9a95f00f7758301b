using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Engine.Platform;

/// <summary>Writes files so that a crash mid-write never leaves a damaged file in place.</summary>
public static partial class AtomicFile
{
    /// <summary>
    /// Writes to a temporary file of its own beside the target (so two writers never share one), flushes it to
    /// disk, renames it into place and then flushes the folder, so the rename itself survives a power cut.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = full + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(TempIdBytes)).ToLowerInvariant() + TempSuffix;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch { /* the write already failed; that is what gets reported */ }
            throw;
        }
        if (!string.IsNullOrEmpty(dir)) SyncFolder(dir);
    }

    private const int TempIdBytes = 6;
    private const string TempSuffix = ".tmp";

    /// <summary>
    /// Removes the temporary files that writes cut short (a kill, a power cut) left in a folder, and answers
    /// how many. Only for a folder whose lock this game holds: then no write of anyone else's is under way.
    /// </summary>
    public static int RemoveStale(string folder)
    {
        int removed = 0;
        try
        {
            foreach (var f in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                if (!IsTempName(Path.GetFileName(f))) continue;
                try { File.Delete(f); removed++; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"Could not remove the stale {Path.GetFileName(f)}: {e.Message}"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"Could not look for stale temporary files in {folder}: {e.Message}"); }
        return removed;
    }

    // "<name>.<12 hex digits>.tmp", as Write names them.
    private static bool IsTempName(string name)
    {
        var stem = name[..^TempSuffix.Length];
        int dot = stem.LastIndexOf('.');
        if (dot <= 0 || stem.Length - dot - 1 != TempIdBytes * 2) return false;
        foreach (char c in stem[(dot + 1)..]) if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Runs a read, trying again a few times over a short while when the file is locked or being replaced.
    /// A missing file is not retried; the last failure is passed on.
    /// </summary>
    public static T ReadRetrying<T>(Func<T> read)
    {
        for (int attempt = 1; ; attempt++)
        {
            try { return read(); }
            catch (Exception e) when (attempt < ReadAttempts && e is (IOException or UnauthorizedAccessException)
                                      and not FileNotFoundException and not DirectoryNotFoundException)
            {
                Thread.Sleep(RetryDelayMs * attempt);
            }
        }
    }

    private const int ReadAttempts = 5;
    private const int RetryDelayMs = 40;

    /// <summary>Moves a damaged file aside as path + ".bad" (replacing an older one).</summary>
    public static void KeepAside(string path)
    {
        try { if (File.Exists(path)) File.Move(path, path + ".bad", overwrite: true); }
        catch (Exception e) { Log.Warn($"Could not keep {Path.GetFileName(path)} aside: {e.Message}"); }
    }

    // The folder's entry for the renamed file reaches the disk only when the folder itself is flushed.
    // Windows has no such call for folders, and a failure here does not undo the finished write.
    private static void SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(dir, 0);   // O_RDONLY: enough to flush a folder
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
