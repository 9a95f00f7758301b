/*
 * Averages the rates gathered by Frame, once per frame, and FixedStep, once per fixed step. Only
 * Frame publishes both means and starts a new period.
 */
using Engine.Timing;

namespace BlobLab.Device;

/// <summary>Frames (and fixed steps) counted over a period; every <see cref="Frequency"/> seconds the mean rate is taken.</summary>
public sealed class FrameRateSampler
{
    public float Frequency = 0.5f;
    private float accum, fixedAccum, elapsed;
    private int frames, fixedSteps;
    public float Fps { get; private set; }
    public float FixedFps { get; private set; }

    public void Frame()
    {
        float dt = Clock.FrameDelta;
        // Multiplying by the time scale undoes slow motion: at scale 0.5, a delta of 1/120 s still
        // counts as 60. A zero delta is not counted.
        if (dt > 0) { accum += Clock.Scale / dt; frames++; }
        elapsed += dt;
        if (elapsed < Frequency) return;
        elapsed = 0;
        Fps = frames > 0 ? accum / frames : 0;
        FixedFps = fixedSteps > 0 ? fixedAccum / fixedSteps : 0;
        accum = fixedAccum = 0;
        frames = fixedSteps = 0;
    }

    public void FixedStep()
    {
        float dt = Clock.FixedDelta;
        if (dt > 0) { fixedAccum += Clock.Scale / dt; fixedSteps++; }
    }
}
