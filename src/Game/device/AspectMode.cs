namespace BlobLab.Device;

/// <summary>How an aspect component reads its reference sizes: width over height, or height over width.</summary>
public enum AspectMode { LANDSCAPE = 0, PORTRAIT = 1 }
