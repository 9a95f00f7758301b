using System.Numerics;
using BlobLab.Elements;
using Engine.Maths;

namespace BlobLab.Scenes;

/// <summary>What a scene with a creature asks of the shared builder.</summary>
public sealed record BlobSceneOptions
{
    /// <summary>The lab or a lab-like room: the camera follows the blob within the room's walls, idle blobs hop, toy shields are built.</summary>
    public bool IsLab { get; init; }
    /// <summary>The blob never evolves here (the lab, the table, the congratulations).</summary>
    public bool EvoLock { get; init; }
    /// <summary>
    /// What the last machine did lingers on the blob here (smoke, snow, splats, ice...): by default in the
    /// lab and in every scene where the blob may evolve (the machines).
    /// </summary>
    public bool LingeringEffects { get => lingeringEffects ?? (IsLab || !EvoLock); init => lingeringEffects = value; }
    private readonly bool? lingeringEffects;
    /// <summary>Floor, walls and ceiling as physics bodies tagged Ground, Wall and Roof; none for a scene that builds its own.</summary>
    public RoomBounds? Room { get; init; }
    /// <summary>What the lab camera may show; the room itself when left empty.</summary>
    public RoomBounds? CameraRoom { get; init; }
    public Vector3 BlobStart { get; init; } = new(0, -1, 0);
    /// <summary>The element when nothing is carried over from an earlier scene or the save file.</summary>
    public string? FallbackElement { get; init; } = "H";
    /// <summary>Gauges carried over from the scene before (machines); false starts them fresh.</summary>
    public bool InheritState { get; init; } = true;

    public bool Orthographic { get; init; }
    /// <summary>Half the view's height on the play plane (z = 0).</summary>
    public float ViewHalfHeight { get; init; } = 5.2f;
    public float FieldOfView { get; init; } = 40f;
    /// <summary>Where the camera looks at the start (x, y on the play plane); the blob's start when left empty.</summary>
    public Vector2? CameraStart { get; init; }
    public Rgba Background { get; init; } = new(0.98f, 0.93f, 0.84f);

    /// <summary>The scene fades in (off for a developer room that should show at once).</summary>
    public bool FadeIn { get; init; } = true;
    public bool BackButton { get; init; } = true;
    /// <summary>The lab's home button shows at once, with a house on it.</summary>
    public bool HomeButton { get; init; }
    /// <summary>The machine's condition: the back button hints after idling when it cannot evolve the blob.</summary>
    public BlobEvoCondition HintCondition { get; init; } = BlobEvoCondition.OFF;
    public bool Shadow { get; init; } = true;

    public static BlobSceneOptions Lab(RoomBounds room, Vector3 blobStart) =>
        new() { IsLab = true, EvoLock = true, Room = room, BlobStart = blobStart, HomeButton = true };

    /// <summary>A machine scene: the blob may evolve, the back button hints for the machine's condition.</summary>
    public static BlobSceneOptions Machine(BlobEvoCondition condition, RoomBounds? room = null) =>
        new() { EvoLock = false, HintCondition = condition, Room = room };
}
