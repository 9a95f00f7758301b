using System.Numerics;
using Engine.Core;

namespace BlobLab.Elements;

/// <summary>
/// A water surface a floating element bobs on: the surface follows the blob sideways and rides its waves,
/// and a floating blob below it is lifted, the faster the deeper it is. Sinking elements ignore it.
/// </summary>
public sealed class BlobWaterLimit : Component
{
    public const float MaxLift = 4;

    public BlobController? bc;
    public Xform? trans;
    /// <summary>Where the still surface is (its y and z).</summary>
    public Vector3 RootPos;
    public Xform? bct;
    public float _Progress;
    public float _WaveLength = 1;
    public float _WaveHeight;

    protected override void OnStart()
    {
        trans = Xform;
        if (RootPos == Vector3.Zero) RootPos = trans.Position;
    }

    protected override void OnFrame()
    {
        bc ??= BlobController.Instance;
        if (bc == null || !bc.IsAlive || trans == null) return;
        bct ??= bc.Xform;
        var d = bc.MainDescription;
        if (d == null || !d.Floats) return;
        var blob = bct.Position;
        float y = RootPos.Y + MathF.Sin((_Progress - blob.X) * _WaveLength) * _WaveHeight;
        trans.Position = new Vector3(blob.X, y, RootPos.Z);
        float depth = y - blob.Y;
        if (depth > 0) bc.ApplyForce(new Vector2(bc.GetForce().X, MathF.Min(2 * depth, MaxLift)));
    }
}
