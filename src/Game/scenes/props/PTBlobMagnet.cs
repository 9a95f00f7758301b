using System.Numerics;
using BlobLab.Elements;
using Engine.Core;

namespace BlobLab.Scenes.Props;

/// <summary>A spring that holds the blob at a spot; ten units away it lets go.</summary>
public sealed class PTBlobMagnet : Component
{
    public const float Strength = 10f;
    public const float MaxForce = 100f;

    public BlobController? bc;
    public Xform? trans;
    public Vector3 orgPos;

    protected override void OnStart()
    {
        trans = Xform;
        orgPos = Xform.Position;
        bc ??= BlobController.Instance;
    }

    protected override void OnFrame()
    {
        if (bc == null || !bc.IsAlive) return;
        var d = orgPos - bc.Xform.Position;
        var f = new Vector2(d.X, d.Y) * Strength;
        if (f.Length() <= MaxForce) bc.ApplyForce(f);
    }
}
