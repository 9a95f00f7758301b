namespace BlobLab.Scenes;

/// <summary>
/// The inside of a room on the play plane: the floor's top, the ceiling's underside and the two walls'
/// inner faces. The camera of a lab-like room never shows beyond them.
/// </summary>
public sealed record RoomBounds(float Left, float Right, float Floor, float Roof)
{
    public float Width => Right - Left;
    public float Height => Roof - Floor;
}
