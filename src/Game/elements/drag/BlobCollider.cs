using Engine.Core;
using Engine.Volumes;

namespace BlobLab.Elements.Drag;

/// <summary>On a machine button: tells whether the blob is over the button's trigger volume.</summary>
public sealed class BlobCollider : Component
{
    public const string BlobTag = "Blob";

    public bool Hit;

    protected override void OnVolumeEnter(Volume other)
    {
        if (other.Node.Tag == BlobTag) Hit = true;
    }

    protected override void OnVolumeExit(Volume other)
    {
        if (other.Node.Tag == BlobTag) Hit = false;
    }
}
