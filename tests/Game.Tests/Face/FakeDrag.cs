using BlobLab.Elements.Face;
using Engine.Core;

namespace Game.Tests.Face;

/// <summary>The face's view of a drag: a flag the test sets.</summary>
public sealed class FakeDrag : Component, IBlobDragState
{
    public bool Draging { get; set; }
}
