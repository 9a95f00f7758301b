using System.Numerics;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>Where the spinner's parts stand.</summary>
public static class SpinnerLayout
{
    /// <summary>The drum's centre on the play plane.</summary>
    public static readonly Vector3 DrumCentre = new(0, 0.1f, 0);
    /// <summary>The inside of the drum's wall.</summary>
    public const float DrumRadius = 3.1f;
    public const float WallThickness = 0.6f;
    public const int WallSegments = 24;
    public const int Paddles = 3;
    public static readonly Vector3 BlobStart = DrumCentre + new Vector3(0, -1.6f, 0);
    public const float FloorY = -4.6f;
    public const int SplatCount = 16;
}
