using System.Numerics;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// Where things stand in the lab. The room is wider than one screen; the five machines stand along the
/// floor, and two places are kept free for the pull-down chart (hanging from the ceiling) and the toy box
/// (in the left corner).
/// </summary>
public static class LabLayout
{
    /// <summary>The inside of the room the blob lives in (floor, walls and ceiling bodies).</summary>
    public static readonly RoomBounds Room = new(Left: -14f, Right: 14f, Floor: -3f, Roof: 6.2f);
    /// <summary>What the camera may show: a little of the walls' thickness and of the floor's front.</summary>
    public static readonly RoomBounds View = new(Left: -15.2f, Right: 15.2f, Floor: -4.6f, Roof: 6.8f);
    public static readonly Vector3 BlobStart = new(-1.6f, -1.4f, 0);

    /// <summary>The machines along the floor, left to right, by the scene each opens.</summary>
    public static readonly (string Scene, float X)[] Machines =
    {
        ("Burner", -10.2f), ("Freezer", -5.7f), ("Spinner", 2.6f), ("Oscillator", 7f), ("Mixer", 11.3f),
    };

    /// <summary>A machine's foot print on the floor: width and height of its trigger volume.</summary>
    public static readonly Vector2 MachineSize = new(3.2f, 3.6f);
    /// <summary>Machine art stands this far behind the play plane, so the blob passes in front of it.</summary>
    public const float MachineDepth = 1.6f;

    /// <summary>Kept for the pull-down chart: it hangs from the ceiling here (top of the middle of the room).</summary>
    public static readonly Vector3 ChartSpot = new(-1.6f, 6.2f, 2.2f);
    /// <summary>Kept for the toy box: it stands on the floor in the left corner.</summary>
    public static readonly Vector3 ToyBoxSpot = new(-12.9f, -3f, 0.8f);

    /// <summary>The shelf the blob can sit on, fixed to the back wall.</summary>
    public static readonly Vector3 ShelfAt = new(5f, 2.4f, 0);
    public static readonly Vector2 ShelfSize = new(3.4f, 0.3f);

    public const float BackWallZ = 6f;
}
