using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Device;

/// <summary>A needle gauge of the frame rate: it leans by how far the rate is from 60, with a little tremble.</summary>
public sealed class FPSMeter : Component
{
    public float frequency = 0.5f;
    public float fps;
    public Vector3 org;
    private readonly FrameRateSampler sampler = new();

    protected override void OnCreate() => org = Xform.LocalEuler;

    protected override void OnFrame()
    {
        sampler.Frequency = frequency;
        sampler.Frame();
        fps = sampler.Fps;
        float target = org.Z + (0.5f - fps / 60f) * -65f + 0.5f * MathF.Sin(2.2f * Clock.Now);
        var e = Xform.LocalEuler;
        Xform.LocalEuler = new Vector3(org.X, org.Y, MathX.LerpAngle(target, e.Z, Clock.FrameDelta * 5));
    }
}
