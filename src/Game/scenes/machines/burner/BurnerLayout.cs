using System.Numerics;

namespace BlobLab.Scenes.Machines.Burner;

/// <summary>Where everything of the burner stands: the pot the blob floats in, the burner under it and its lever.</summary>
public static class BurnerLayout
{
    /// <summary>The pot's inside: the blob stays in it (its walls go up to the ceiling).</summary>
    public static readonly RoomBounds Room = new(Left: -3.3f, Right: 3.3f, Floor: -1.0f, Roof: 5.4f);
    public static readonly Vector3 BlobStart = new(0, 1.4f, 0);
    public static readonly Vector2 CameraStart = new(0, 0.3f);
    public const float TableY = -4.0f;
    public const float Surface = 1.25f;
    public const float WaveLength = 1.3f;
    public const float PotRim = 2.3f;
    /// <summary>In front of the pot's bottom, so a big flame licks up over it.</summary>
    public static readonly Vector3 FlameAt = new(0, -2.45f, -1.25f);
    public static readonly Vector3 LeverAt = new(3.9f, -3.25f, -0.6f);
    /// <summary>The lever's travel either side of where it stands.</summary>
    public const float LeverReach = 0.95f;
    public const float LeverTurn = 50;
    public const float LeverArm = 1.25f;
}
