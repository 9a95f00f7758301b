using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace BlobLab.Scenes.Lab;

/// <summary>Turns its object about z at a steady rate (degrees per second), like a drum going round.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = -40f;

    protected override void OnFrame()
    {
        var e = Xform.LocalEuler;
        Xform.LocalEuler = new Vector3(e.X, e.Y, e.Z + DegreesPerSecond * Clock.FrameDelta);
    }
}
