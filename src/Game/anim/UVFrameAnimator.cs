using System.Numerics;
using Engine.Core;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Anim;

/// <summary>Steps its material's texture through a list of frame offsets at <see cref="speed"/> frames per second, from the last back to the first.</summary>
public class UVFrameAnimator : Component
{
    public const string OffsetXInput = "_Offset_X";
    public const string OffsetYInput = "_Offset_Y";

    public float speed = 1;
    public List<Vector2> frameOffsets = new();
    public int currentOffset;
    public float timer;
    private Material? mat;

    protected override void OnStart()
    {
        mat = Get<MeshDrawer>()?.Material;
        if (frameOffsets.Count == 0) return;
        currentOffset = ((currentOffset % frameOffsets.Count) + frameOffsets.Count) % frameOffsets.Count;
        mat?.SetFloat(OffsetYInput, frameOffsets[currentOffset].Y);
    }

    protected override void OnFrame()
    {
        if (frameOffsets.Count == 0) return;
        timer += Clock.Delta * speed;
        if (timer <= 1) return;
        timer -= 1;
        currentOffset = (currentOffset + 1) % frameOffsets.Count;
        var f = frameOffsets[currentOffset];
        mat?.SetFloat(OffsetXInput, f.X);
        mat?.SetFloat(OffsetYInput, f.Y);
    }
}
