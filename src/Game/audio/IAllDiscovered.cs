namespace BlobLab.Audio;

/// <summary>
/// A part of the scene that knows whether every element has been discovered (the periodic table's grid
/// registers itself as one); the scene's music then plays the celebration piece.
/// </summary>
public interface IAllDiscovered
{
    bool EvolvedAll { get; }
}
