using Engine.Core;

namespace BlobLab.Elements.Helpers;

/// <summary>At start moves by the blob's position (its own position is the offset) and rides along with the blob.</summary>
public sealed class FollowBlob : Component
{
    protected override void OnStart()
    {
        var blob = BlobController.Instance;
        if (blob == null) return;
        Xform.Position += blob.Xform.Position;
        Xform.SetParent(blob.Xform, keepWorld: true);
    }
}
