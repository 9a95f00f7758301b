using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Elements.Helpers;

/// <summary>Rocks its object back and forth about z, each one starting at its own point of the swing.</summary>
public sealed class BopAnimation : Component
{
    public float speed = 5;
    public float bopAmount = 10;
    public float timer;
    public Xform? trans;

    protected override void OnStart()
    {
        trans = Xform;
        timer = Rng.Range(0f, MathF.PI);
    }

    protected override void OnFrame()
    {
        if (trans == null) return;
        timer += Clock.FrameDelta * speed;
        var e = trans.LocalEuler;
        trans.LocalEuler = new Vector3(e.X, e.Y, MathF.Sin(timer) * bopAmount);
    }
}
