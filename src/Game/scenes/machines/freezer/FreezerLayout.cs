using System.Numerics;

namespace BlobLab.Scenes.Machines.Freezer;

/// <summary>Where everything of the freezer stands.</summary>
public static class FreezerLayout
{
    public static readonly RoomBounds Room = new(Left: -7.5f, Right: 7.5f, Floor: -3.4f, Roof: 5.2f);
    public static readonly Vector3 BlobStart = new(-0.5f, -2.2f, 0);
    public static readonly Vector2 CameraStart = new(0, 0.4f);
    /// <summary>Where the hose hangs from the ceiling.</summary>
    public static readonly Vector3 HoseAnchor = new(2.6f, 5.4f, 0);
    public const float RopeTopDrop = 0.5f, RopeDrop = 1.1f, NozzleDrop = 1.2f;
    /// <summary>Where the nozzle may be pulled: the upper part of the room.</summary>
    public static readonly Vector3 AreaCentre = new(0, 2.3f, 0);
    public static readonly Vector3 AreaSize = new(12.5f, 4.2f, 4);
    /// <summary>The nozzle keeps this far above the blob.</summary>
    public const float AboveBlob = 3.2f;
    public static readonly Vector3 SwayNudge = new(-1.6f, 0.4f, 0);
    public static readonly Vector3 PlateAt = new(-4.6f, 1.6f, 6.8f);
    public const float PlateRadius = 1.6f;
    public static readonly Vector3 GaugesAt = new(5.4f, 0.2f, 6.6f);
}
