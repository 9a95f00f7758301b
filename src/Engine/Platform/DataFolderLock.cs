namespace Engine.Platform;

/// <summary>
/// Held by the one game that may write to a data folder. Taken by holding "<product>.lock" in the folder open
/// without sharing; the system lets go of it when the process ends, however it ends, so a crash never leaves
/// a stale lock behind. The file itself stays (removing it would race with the next game taking it).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public static string FileName => App.ProductName + ".lock";
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Answers the lock, or none (with the reason) when another game holds it or the folder cannot be used.</summary>
    public static DataFolderLock? TryTake(string folder, out string? reason)
    {
        reason = null;
        try
        {
            Directory.CreateDirectory(folder);
            var fs = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(fs);
        }
        catch (IOException e) when (e is not DirectoryNotFoundException and not PathTooLongException)
        {
            reason = $"another {App.ProductName} is already running with the data folder " + folder;
            return null;
        }
        catch (Exception e)
        {
            reason = $"the data folder {folder} cannot be used ({e.Message})";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
