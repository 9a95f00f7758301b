using Engine.Sound;

namespace BlobLab.Elements;

/// <summary>What the face reads from the drag component on the blob.</summary>
public interface IBlobDragState
{
    /// <summary>A finger holds the blob (until the frame after the release).</summary>
    bool Draging { get; }
}

/// <summary>What the face asks of the blob's live voice.</summary>
public interface IBlobFaceVoice
{
    void Happy();
    void Hit();
    void PickedUp();
    void Anticipation();
    void Tickle();
    /// <summary>Plays the element's name on the voice's own source; the clip, or none when there is no name clip.</summary>
    SoundClip? SayName();
    /// <summary>Clip path of the name below "Audio/".</summary>
    string GetSymbolPath();
    float MainPitch { get; }
}
