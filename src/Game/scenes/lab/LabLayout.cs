using System.Numerics;
using BlobLab.Elements;
using BlobLab.Scenes.Machines.Burner;
using BlobLab.Scenes.Machines.Freezer;
using BlobLab.Scenes.Machines.Mixer;
using BlobLab.Scenes.Machines.Oscillator;
using BlobLab.Scenes.Machines.Spinner;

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

    /// <summary>
    /// The game's machines, the one list of them: along the lab's floor left to right, by the scene each opens
    /// and the condition it works with (the table's shortcuts lead to a machine by its condition).
    /// </summary>
    public static readonly (string Scene, BlobEvoCondition Condition, float X)[] Machines =
    {
        (BurnerScene.SceneName, BlobEvoCondition.HEAT, -10.2f),
        (FreezerScene.SceneName, BlobEvoCondition.COLD, -5.7f),
        (SpinnerScene.SceneName, BlobEvoCondition.MOTION, 2.6f),
        (OscillatorScene.SceneName, BlobEvoCondition.VOLTAGE, 7f),
        (MixerScene.SceneName, BlobEvoCondition.MIXING, 11.3f),
    };

    /// <summary>The machine scene that works with <paramref name="condition"/>, or none.</summary>
    public static string? MachineFor(BlobEvoCondition condition)
    {
        foreach (var m in Machines)
            if (m.Condition == condition) return m.Scene;
        return null;
    }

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
