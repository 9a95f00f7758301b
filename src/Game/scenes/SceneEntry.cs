namespace BlobLab.Scenes;

/// <summary>One scene of the game: the name the engine loads, its builder, and whether only developers open it.</summary>
public sealed record SceneEntry(string Name, Action Build, bool Developer = false);
