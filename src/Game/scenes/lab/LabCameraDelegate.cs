namespace BlobLab.Scenes.Lab;

/// <summary>The lab camera was given a new target.</summary>
public delegate void LabCameraDelegate();
