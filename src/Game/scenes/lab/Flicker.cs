using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Scenes.Lab;

/// <summary>A flame's lively flicker: its height and width breathe at two mixed rates around its rest scale.</summary>
public sealed class Flicker : Component
{
    public float Amount = 0.12f;
    public float Speed = 9f;
    private Vector3 rest;
    private float t;

    protected override void OnStart()
    {
        rest = Xform.LocalScale;
        t = Rng.Range(0f, 10f);
    }

    protected override void OnFrame()
    {
        t += Clock.FrameDelta * Speed;
        float k = MathF.Sin(t) * 0.6f + MathF.Sin(t * 2.3f + 1.1f) * 0.4f;
        Xform.LocalScale = new Vector3(rest.X * (1 - k * Amount * 0.5f), rest.Y * (1 + k * Amount), rest.Z);
    }
}
