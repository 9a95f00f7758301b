using Engine.Core;

namespace BlobLab.Elements.Effects;

/// <summary>How a lingering effect joins the blob: its own position is an offset from the blob, and it travels with it.</summary>
public static class EffectAttach
{
    public static void ToBlob(Xform effect, BlobController bc)
    {
        effect.Position += bc.Xform.Position;
        effect.SetParent(bc.Xform, keepWorld: true);
    }
}
