using Engine.Core;
using Engine.Particles;

namespace BlobLab.Scenes.Machines.Mixer;

/// <summary>On a pouring stream: tells the mixer where its drops landed.</summary>
public sealed class MixerPourHits : Component
{
    public MixerController? Controller;

    protected override void OnParticleHits(ParticleEmitter source, IReadOnlyList<ParticleHit> hits)
    {
        var c = Controller ?? MixerController.Instance;
        if (c == null) return;
        for (int i = 0; i < hits.Count; i++) c.OnParticleHit(this, hits[i]);
    }
}
