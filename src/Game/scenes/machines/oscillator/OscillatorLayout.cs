using System.Numerics;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>Where the oscillator's parts stand.</summary>
public static class OscillatorLayout
{
    public static readonly RoomBounds Room = new(Left: -9f, Right: 9f, Floor: -3.4f, Roof: 6.5f);
    public static readonly Vector3 BlobStart = new(-3.4f, -2f, 0);
    /// <summary>The machine's foot, centred under it.</summary>
    public static readonly Vector3 Machine = new(3.1f, -3.4f, 0.8f);
    /// <summary>Where the magnet pulls the blob to.</summary>
    public static readonly Vector3 Magnet = new(-3.4f, 1.9f, 0);
    public const float ScreenWidth = 3.6f;
    public const float ScreenHeight = 2.2f;
    /// <summary>Wave lines are worked out in units this much smaller than the world's.</summary>
    public const float WaveUnit = 0.11f;
}
