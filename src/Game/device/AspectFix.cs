namespace BlobLab.Device;

/// <summary>What an <see cref="AspectRatioMover"/> moves between its two poses.</summary>
public enum AspectFix { SCALE = 0, POSITION = 1, BOTH = 2 }
