/*
 * Fires screen flashes at random intervals, counting time only while the voltage is high enough.
 * OnStart resets the FlashSequence and draws the first wait; OnFrame then advances the sequence
 * and the timer, and a full wait turns the bolts, shows them and draws the next wait.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Electricity;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>Lightning on the oscillator's big screen while the voltage is at 0.7 or more; the timer waits below it.</summary>
public sealed class LightningOscillator : Component
{
    public const float FlashFrom = 0.7f;

    public Node?[] flashes = Array.Empty<Node?>();
    public Node? lightningPlane;
    public Node? animationCtrl;
    public float timeRangeMin = 0.15f;
    public float timeRangeMax = 0.9f;
    public float flashInterval = 0.06f;
    public float targetTime;
    public float timer;
    public OscillatorController? oc;

    private readonly FlashSequence flash = new() { HidePlaneFirst = true };

    protected override void OnStart()
    {
        oc ??= OscillatorController.Instance;
        flash.Reset(flashes, lightningPlane);
        targetTime = Rng.Range(timeRangeMin, timeRangeMax);
    }

    protected override void OnFrame()
    {
        float dt = Clock.FrameDelta;
        // Runs before the voltage check, so a flash already begun keeps advancing after the
        // voltage falls.
        flash.Update(dt);
        // Returning here leaves the timer as it is, so a partly elapsed wait resumes later.
        if (oc == null || oc.Voltage < FlashFrom) return;
        timer += dt;
        if (timer < targetTime) return;
        if (animationCtrl != null) animationCtrl.Xform.Rotate(new Vector3(0, 0, Rng.Range(0f, 360f)));
        flash.Show(flashes, lightningPlane, flashInterval);
        targetTime = Rng.Range(timeRangeMin, timeRangeMax);
        timer = 0;
    }
}
