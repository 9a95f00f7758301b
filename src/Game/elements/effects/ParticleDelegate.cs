using Engine.Core;
using Engine.Particles;

namespace BlobLab.Elements;

public delegate void OnParticleHitDG(ParticleDelegate sender, ParticleHit hit);

/// <summary>Passes on every strike of the particles on its object, one call per particle.</summary>
public sealed class ParticleDelegate : Component
{
    public event OnParticleHitDG? OnParticleHit;

    protected override void OnParticleHits(ParticleEmitter source, IReadOnlyList<ParticleHit> hits)
    {
        var handler = OnParticleHit;
        if (handler == null) return;
        for (int i = 0; i < hits.Count; i++) handler(this, hits[i]);
    }
}
