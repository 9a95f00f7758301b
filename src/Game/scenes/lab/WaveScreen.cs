using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Scenes.Lab;

/// <summary>Runs a wave across the oscillator's screen: its children are the dots of the curve.</summary>
public sealed class WaveScreen : Component
{
    public float Height = 0.3f;
    public float Speed = 4f;
    public float Frequency = 0.9f;
    private float t;

    protected override void OnFrame()
    {
        t += Clock.FrameDelta * Speed;
        var x = Xform;
        for (int i = 0; i < x.ChildCount; i++)
        {
            var c = x.Child(i);
            var p = c.LocalPosition;
            c.LocalPosition = new Vector3(p.X, MathF.Sin(i * Frequency - t) * Height, p.Z);
        }
    }
}
