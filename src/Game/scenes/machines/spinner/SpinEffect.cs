/*
 * Watches the drum's speed each frame and switches its child nodes when that speed crosses the
 * limit. Children with a ParticleEmitter are played or stopped, the others are set active or
 * inactive, and the SpinSparkSounds on the same node follows along.
 */
using Engine.Anim;
using Engine.Core;
using Engine.Particles;

namespace BlobLab.Scenes.Machines.Spinner;

/// <summary>Sparks, flashes and crackles that switch on while the drum turns faster than <see cref="VelocityLimit"/>.</summary>
public sealed class SpinEffect : Component
{
    public SpinWheel? spinWheel;
    public float VelocityLimit = 10;
    public bool cActive;
    public SpinSparkSounds? sounds;

    protected override void OnStart()
    {
        cActive = false;
        spinWheel ??= SpinWheel.Instance;
        sounds = Get<SpinSparkSounds>();
        for (int i = 0; i < Xform.ChildCount; i++)
        {
            var c = Xform.Child(i).Node;
            // Emitter children stay active, since OnFrame only plays and stops them.
            if (c.Get<ParticleEmitter>() == null) c.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (spinWheel == null || !spinWheel.IsAlive) return;
        float v = spinWheel.AnglureVelocity;
        bool active = v > VelocityLimit || v < -VelocityLimit;
        // Acting only on a change keeps animations and the sound timer from restarting every
        // frame. With a limit of 10, a speed of -12 is on and exactly 10 is off.
        if (active == cActive) return;
        cActive = active;
        for (int i = 0; i < Xform.ChildCount; i++)
        {
            var c = Xform.Child(i).Node;
            var ps = c.Get<ParticleEmitter>();
            if (ps == null)
            {
                c.SetActive(active);
                var anim = c.Get<AnimPlayer>();
                if (anim != null) { if (active) anim.Play(); else anim.Stop(); }
            }
            else if (active) ps.Play();
            else ps.Stop();
        }
        if (sounds != null)
        {
            if (active) sounds.Begin();
            else sounds.Stop();
        }
    }
}
