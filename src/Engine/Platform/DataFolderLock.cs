using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Held by the one game that may write to a data folder. Taken by holding "<product>.lock" in the folder open
/// without sharing; the system lets go of it when the process ends, however it ends, so a crash never leaves
/// a stale lock behind. The file itself stays (removing it would race with the next game taking it).
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public static string FileName => App.ProductName + ".lock";
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Answers the lock, or none with what is wrong and a sentence saying so: another game holds it, or the
    /// folder cannot be used at all (only the first is "already running").
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out DataFolderFault fault, out string reason)
    {
        fault = default;
        reason = "";
        if (File.Exists(folder))
            return Refuse(DataFolderFault.NotAFolder, $"the data folder {folder} is a file, not a folder", out fault, out reason);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string why = FileOnTheWay(folder) is { } file ? file + " is a file" : e.Message.TrimEnd('.');
            return Refuse(DataFolderFault.CannotCreate, $"the data folder {folder} cannot be created ({why})", out fault, out reason);
        }
        if (Unwritable(folder) is { } unwritable)
        {
            fault = unwritable;
            reason = unwritable == DataFolderFault.ReadOnly
                ? $"the data folder {folder} is on a read-only file system"
                : $"the data folder {folder} may not be written by this user";
            return null;
        }
        try
        {
            var fs = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(fs);
        }
        catch (IOException e) when (IsHeld(e))
        {
            return Refuse(DataFolderFault.InUse, $"another {App.ProductName} is already running with the data folder " + folder, out fault, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(DataFolderFault.NotWritable, $"the data folder {folder} cannot be written ({e.Message})", out fault, out reason);
        }
    }

    /// <summary>A file where the path to the folder needs a folder, or none.</summary>
    private static string? FileOnTheWay(string folder)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (File.Exists(dir)) return dir;
        return null;
    }

    private static DataFolderLock? Refuse(DataFolderFault kind, string text, out DataFolderFault fault, out string reason)
    {
        fault = kind;
        reason = text;
        return null;
    }

    // The lock file is opened without sharing: another holder shows as "would block" (EAGAIN) on Unix and as
    // a sharing violation on Windows; every other failure is something wrong with the folder.
    private static bool IsHeld(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is EAgain or EAgainMac;

    private const int EAgain = 11, EAgainMac = 35, EReadOnlyFileSystem = 30, WriteOk = 2;

    /// <summary>Whether the folder cannot be written, and why; none where the system cannot tell.</summary>
    private static DataFolderFault? Unwritable(string folder)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            if (access(folder, WriteOk) == 0) return null;
            return Marshal.GetLastPInvokeError() == EReadOnlyFileSystem ? DataFolderFault.ReadOnly : DataFolderFault.NotWritable;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int access(string path, int mode);

    public void Dispose() => stream.Dispose();
}
