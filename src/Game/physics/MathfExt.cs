namespace BlobLab.Physics;

public static class MathfExt
{
    /// <summary>The game's full turn; slightly short of 2π, and tuned gameplay depends on it.</summary>
    public const float TAU = 6.28318f;

    public const float Rad2Deg = 57.29578f;
    public const float Deg2Rad = 0.017453292f;
}
