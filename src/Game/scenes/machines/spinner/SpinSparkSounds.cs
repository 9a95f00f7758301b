/*
 * Plays random spark sounds at the times in burstTimes, repeating every loopDuration seconds.
 * Begin and Stop switch the component on and off, and OnFrame steps through the bursts, at most
 * one per frame, so the times should be in rising order.
 */
using BlobLab.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>Crackles in a little rhythm while the spin sparks fly; two bursts in three make a sound.</summary>
public sealed class SpinSparkSounds : Component
{
    private static readonly string[] Sparks = { "spark1", "spark2", "spark3" };

    public float loopDuration = 4;
    public float[] burstTimes = Array.Empty<float>();
    public float timer;
    public int currentBurst;

    /// <summary>Made disabled (the sparks switch it on).</summary>
    protected override void OnCreate()
    {
        foreach (var s in Sparks) AudioManager.PreLoad(s);
    }

    public void Begin() { Enabled = true; timer = 0; }

    public void Stop() => Enabled = false;

    protected override void OnFrame()
    {
        if (burstTimes.Length == 0) return;
        timer += Clock.FrameDelta;
        if (currentBurst >= burstTimes.Length) currentBurst = 0;
        if (timer < burstTimes[currentBurst]) return;
        PlaySound();
        currentBurst++;
        if (currentBurst >= burstTimes.Length)
        {
            currentBurst = 0;
            // Subtracting keeps the rhythm exact: after a last burst at 3.5 the timer goes to
            // about -0.5, so a first burst at 0.2 comes 0.7 seconds later.
            timer -= loopDuration;
        }
    }

    public void PlaySound()
    {
        if (Rng.Range(0, 3) == 0) return;
        AudioManager.Play(Sparks[Rng.Range(0, 3)], Rng.Range(0.9f, 1.1f), 1);
    }
}
