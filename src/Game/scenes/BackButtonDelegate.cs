namespace BlobLab.Scenes;

/// <summary>The back button was clicked.</summary>
public delegate void BackButtonDelegate();
