using System.Numerics;
using BlobLab.Elements;
using Engine.Core;

namespace BlobLab.Scenes.Table;

/// <summary>A soft spring that holds the blob at a spot (where the blob stands beside the table); it lets go when the blob is far away.</summary>
public sealed class PTBlobMagnet : Component
{
    public const float Strength = 10f;
    public const float MaxForce = 100f;
    public Vector3 orgPos;

    protected override void OnCreate() => orgPos = Xform.Position;

    protected override void OnFrame()
    {
        var blob = BlobController.Instance;
        if (blob == null) return;
        var d = orgPos - blob.Xform.Position;
        var f = new Vector2(d.X, d.Y) * Strength;
        if (f.Length() <= MaxForce) blob.ApplyForce(f);
    }
}
