using System.Numerics;
using BlobLab.Elements;
using Engine.Core;

namespace BlobLab.Scenes.Machines.Mixer;

/// <summary>After the blast it holds the blob near its spot, pulling ten times harder sideways than up and down.</summary>
public sealed class MixerBlobMagnet : Component
{
    public BlobController? bc;
    public Vector3 orgPos;
    public float Xfactor = 1;

    protected override void OnStart()
    {
        bc ??= BlobController.Instance;
        orgPos = Xform.Position;
    }

    protected override void OnFrame()
    {
        if (bc == null || !bc.IsAlive) return;
        var d = orgPos - bc.Xform.Position;
        bc.ApplyForce(new Vector2(d.X * Xfactor, d.Y) * 2);
    }
}
