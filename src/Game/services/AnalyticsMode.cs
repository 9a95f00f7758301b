/*
 * Names the analytics modes, with Unknown as the default value 0.
 */
namespace BlobLab.Services;

public enum AnalyticsMode { Unknown = 0, Debug = 1, Release = 2 }
