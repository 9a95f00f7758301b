using System.Numerics;
using Engine.Core;

namespace BlobLab.Elements.Helpers;

/// <summary>
/// A water surface that keeps under the blob and waves with <see cref="_Progress"/>, <see cref="_WaveLength"/>
/// and <see cref="_WaveHeight"/> (driven by the scene, an animation for example); an element that floats is
/// pushed up while below it, harder the deeper it is.
/// </summary>
public sealed class BlobWaterLimit : Component
{
    public const float MaxLift = 4f;

    public BlobController? bc;
    public Xform? trans;
    public Component? oc;
    public Vector3 RootPos;
    public Xform? bct;
    public float _Progress, _WaveLength = 1, _WaveHeight;

    protected override void OnStart()
    {
        trans = Xform;
        RootPos = Xform.Position;
        bc ??= BlobController.Instance;
        bct = bc?.Xform;
    }

    protected override void OnFrame()
    {
        if (bc == null || !bc.IsAlive || bct == null || trans == null || bc.MainDescription is not { Floats: true }) return;
        var b = bct.Position;
        float y = RootPos.Y + MathF.Sin((_Progress - b.X) * _WaveLength) * _WaveHeight;
        trans.Position = new Vector3(b.X, y, RootPos.Z);
        float depth = y - b.Y;
        if (depth > 0) bc.ApplyForce(new Vector2(bc.GetForce().X, MathF.Min(2 * depth, MaxLift)));
    }
}
