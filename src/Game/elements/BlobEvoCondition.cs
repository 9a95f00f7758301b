namespace BlobLab.Elements;

/// <summary>What drives an evolution rule. Stored as a 32-bit integer.</summary>
public enum BlobEvoCondition
{
    OFF = 0,
    HEAT = 1,
    MOTION = 2,
    COLD = 3,
    VOLTAGE = 4,
    MIXING = 5,
}
