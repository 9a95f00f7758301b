using Engine.Platform;

namespace BlobLab.App;

/// <summary>How the game ends, for scripts and launchers (README lists them).</summary>
public static class ExitCodes
{
    public const int Played = 0;
    /// <summary>No window: no display, or the window or its GL context could not be made.</summary>
    public const int NoWindow = 1;
    /// <summary>A copy of the game without its content folder or its physics library.</summary>
    public const int IncompleteCopy = 1;
    /// <summary>A screenshot asked for on the command line was not written.</summary>
    public const int ScreenshotNotWritten = 1;
    /// <summary>A bad command line.</summary>
    public const int BadOptions = 2;
    /// <summary>Another game holds the data folder.</summary>
    public const int AlreadyRunning = 3;
    public const int DataFolderIsAFile = 4;
    public const int DataFolderCannotBeCreated = 5;
    public const int DataFolderReadOnly = 6;
    public const int DataFolderNotWritable = 7;
    /// <summary>A file the game cannot play without is missing or damaged.</summary>
    public const int ContentDamaged = 8;

    public static int For(DataFolderFault fault) => fault switch
    {
        DataFolderFault.InUse => AlreadyRunning,
        DataFolderFault.NotAFolder => DataFolderIsAFile,
        DataFolderFault.CannotCreate => DataFolderCannotBeCreated,
        DataFolderFault.ReadOnly => DataFolderReadOnly,
        _ => DataFolderNotWritable,
    };
}
