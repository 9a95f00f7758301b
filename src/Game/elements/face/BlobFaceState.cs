namespace BlobLab.Elements.Face;

/// <summary>The face's current mood.</summary>
public enum BlobFaceState
{
    None = 0,
    Idle = 1,
    Hit = 2,
    Drag = 3,
    Name = 4,
    Evo = 5,
    Popup = 6,
}
