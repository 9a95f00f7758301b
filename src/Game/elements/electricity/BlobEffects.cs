using Engine.Core;

namespace BlobLab.Elements.Electricity;

/// <summary>Small steps the blob's lingering effects share.</summary>
public static class BlobEffects
{
    /// <summary>Moves an effect by the blob's position (its own position is an offset) and hangs it on the blob, so it travels along.</summary>
    public static void AttachToBlob(Xform effect, BlobController blob)
    {
        if (effect.Parent == blob.Xform) return;
        effect.Position += blob.Xform.Position;
        effect.SetParent(blob.Xform, keepWorld: true);
    }
}
