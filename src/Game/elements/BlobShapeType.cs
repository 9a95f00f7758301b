namespace BlobLab.Elements;

/// <summary>Which body and renderer a blob gets. Stored as a 32-bit integer.</summary>
public enum BlobShapeType
{
    BLOB = 0,
    MESH = 1,
    GAS = 2,
}
