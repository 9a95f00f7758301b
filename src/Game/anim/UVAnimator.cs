using System.Numerics;
using Engine.Core;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Anim;

/// <summary>Scrolls its material's texture: the offset grows by <see cref="speed"/> per second; only its y is sent (a flowing liquid, a moving belt).</summary>
public class UVAnimator : Component
{
    public const string OffsetYInput = "_Offset_Y";

    public Vector2 speed;
    public Vector2 offset;

    protected override void OnFrame()
    {
        offset += speed * Clock.Delta;
        Get<MeshDrawer>()?.Material?.SetFloat(OffsetYInput, offset.Y);
    }
}
