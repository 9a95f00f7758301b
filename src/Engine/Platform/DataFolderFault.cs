namespace Engine.Platform;

/// <summary>Why a game may not use its data folder.</summary>
public enum DataFolderFault
{
    /// <summary>Another game holds the folder's lock.</summary>
    InUse,
    /// <summary>The folder's path names a file.</summary>
    NotAFolder,
    /// <summary>The folder does not exist and cannot be made.</summary>
    CannotCreate,
    /// <summary>The folder is on a file system mounted read-only.</summary>
    ReadOnly,
    /// <summary>The folder exists, but this user may not write to it.</summary>
    NotWritable,
}
