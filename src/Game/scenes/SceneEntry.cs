namespace BlobLab.Scenes;

/// <summary>
/// One scene of the game: the name the engine loads, its builder, whether only developers open it, and whether it
/// keeps the discovery record (reads the save file as it starts).
/// </summary>
public sealed record SceneEntry(string Name, Action Build, bool Developer = false, bool KeepsRecord = false);
