/*
 * Samples managed memory as a fraction of heap size every `frequency` seconds, and each frame
 * turns that into the needle's Z angle, measured from the pose stored at creation.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Device;

/// <summary>A needle gauge of the managed memory in use against the heap's size.</summary>
public sealed class MemoryMeter : Component
{
    public float frequency = 0.5f;
    public float memoryPercent;
    public Vector3 org;
    private float elapsed;

    protected override void OnCreate() => org = Xform.LocalEuler;

    protected override void OnFrame()
    {
        elapsed += Clock.FrameDelta;
        if (elapsed >= frequency)
        {
            elapsed = 0;
            var info = GC.GetGCMemoryInfo();
            // The heap size reads 0 before the first collection, so 1 keeps the division finite.
            long heap = Math.Max(1, info.HeapSizeBytes);
            memoryPercent = MathX.Clamp01((float)GC.GetTotalMemory(false) / heap);
        }
        // Half full gives org.Z + 32.5, swaying by up to 0.5 either way.
        float target = org.Z + memoryPercent * 65f + 0.5f * MathF.Cos(2 * Clock.Now);
        var e = Xform.LocalEuler;
        Xform.LocalEuler = new Vector3(org.X, org.Y, MathX.LerpAngle(target, e.Z, Clock.FrameDelta * 5));
    }
}
