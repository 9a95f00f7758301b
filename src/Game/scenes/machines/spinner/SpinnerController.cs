/*
 * Reads the wheel's Percent once a frame and feeds it to the motion gauge, the blots and the two
 * sounds. A splat moves from splatPool to activeSplats when it is flung, and back once it has
 * hidden itself. OnMachineStart fills the pool from SpinnerSplats, which the scene sets together
 * with both sounds as it adds the component.
 */
using BlobLab.Elements;
using Engine.Core;
using Engine.Maths;
using Engine.Sound;
using Engine.Timing;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>
/// The spinner: the drum's speed winds up the blob's motion gauge; a fast drum flings blots of the blob's
/// colour onto the machine (not for a gas), hums louder and higher, and screeches while a finger brakes it.
/// </summary>
public sealed class SpinnerController : MachineScene
{
    public const float SplatFrom = 0.4f;

    public SpinWheel? spinWheel;
    public SoundSource? spinSound;
    public SoundSource? breakSound;
    public SpinnerSplat[] SpinnerSplats = Array.Empty<SpinnerSplat>();
    public readonly List<SpinnerSplat> splatPool = new();
    public readonly List<SpinnerSplat> activeSplats = new();
    public float lastSpin;
    public float splatTime;

    public override BlobEvoCondition Condition => BlobEvoCondition.MOTION;

    protected override void OnMachineStart()
    {
        spinWheel = SpinWheel.Instance ?? Objects.Find<SpinWheel>();
        splatPool.Clear();
        foreach (var s in SpinnerSplats)
        {
            if (s == null || !s.IsAlive) continue;
            s.Hide();
            splatPool.Add(s);
        }
    }

    protected override void OnFrame()
    {
        var wheel = spinWheel;
        var bc = blobController;
        if (wheel == null || !wheel.IsAlive || bc == null || !bc.IsAlive) return;
        float dt = Clock.FrameDelta;
        float p = wheel.Percent;
        // A still drum leaves the gauge alone, but a slow one can pull it down: at p = 0.5 it
        // moves towards 50, from above or below, by at most 30 a second.
        if (p != 0) bc.StatusData.Motion = MathX.MoveTowards(bc.StatusData.Motion, p * 100, 30 * dt);
        if (bc.MainDescription is { } d && d.ShapeType != BlobShapeType.GAS) Splats(p, dt, bc, d);
        // Set only after Splats, which compares p with the speed of the frame before.
        lastSpin = p;
        SpinLoop(p, dt);
        Screech(wheel, p);
    }

    private void Splats(float p, float dt, BlobController bc, BlobDescription d)
    {
        // A drop of 0.2 or more within one frame, say from 0.9 to 0.6, makes the blots fade
        // although 0.6 is still above SplatFrom.
        if (p >= SplatFrom && (lastSpin - 0.2f < p || p == 1))
        {
            // The wait runs down in step with speed: 0.8 lasts 0.8 seconds at p = 1, but 2 seconds
            // at p = 0.4.
            splatTime -= dt * p;
            if (splatTime < 0)
            {
                splatTime = Rng.Range(0.2f, 0.8f);
                if (splatPool.Count > 0)
                {
                    // The last one in the pool is left out while there are two or more.
                    int i = Rng.Range(0, splatPool.Count - 1);
                    var s = splatPool[i];
                    splatPool.RemoveAt(i);
                    activeSplats.Add(s);
                    s.Color = bc.BlobColor;
                    s.Wet = d.Wet;
                    // Setup copies Color into the material, so the colour has to be set before it.
                    s.Setup();
                    s.Show();
                }
            }
            for (int i = 0; i < activeSplats.Count; i++) activeSplats[i].CoolDown = false;
        }
        else
            for (int i = 0; i < activeSplats.Count; i++) activeSplats[i].CoolDown = true;

        // Runs backwards so that RemoveAt does not make it skip an entry. A splat that is no
        // longer alive leaves the list without going back to the pool.
        for (int i = activeSplats.Count - 1; i >= 0; i--)
        {
            var s = activeSplats[i];
            if (s.IsAlive && s.Shown) continue;
            activeSplats.RemoveAt(i);
            if (s.IsAlive) splatPool.Add(s);
        }
    }

    private void SpinLoop(float p, float dt)
    {
        var s = spinSound;
        if (s == null) return;
        if (p <= 0.05f) { if (s.IsPlaying) s.Stop(); return; }
        if (!s.IsPlaying) { s.Volume = 0; s.Play(); }
        // The pitch climbs by at most 1 a second but drops at once with the drum: the target is
        // 1.975 at p = 0.5.
        s.Pitch = MathF.Min(p * 2.05f + 0.95f, s.Pitch + dt);
        s.Volume = (p - 0.05f) * 1.1f;
    }

    private void Screech(SpinWheel wheel, float p)
    {
        var s = breakSound;
        if (s == null) return;
        if (wheel.isBreaking)
        {
            if (!s.IsPlaying)
            {
                s.Play();
                float r = Rng.Value;
                // Starts at a random point so that repeated braking sounds varied; a clip too
                // short for r plays from its beginning.
                if (s.Clip != null && r < s.Clip.Length) s.Time = r;
            }
            s.Pitch = p * 0.2f + 0.9f;
            s.Volume = MathF.Min(p + 0.3f, 1) * 0.5f;
        }
        else if (s.IsPlaying) s.Stop();
    }
}
