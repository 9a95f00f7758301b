namespace BlobLab.Elements.Face;

/// <summary>What the face reads from the drag component on the blob (the drag component implements it).</summary>
public interface IBlobDragState
{
    /// <summary>A finger holds the blob (until the frame after the release).</summary>
    bool Draging { get; }
}
