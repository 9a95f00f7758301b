namespace BlobLab.Services;

/// <summary>Which promotion service the game asks: a locally configured one, staging or production.</summary>
public enum ServiceMode { Unknown = 0, Local = 1, Debug = 2, Release = 3 }
