/*
 * Copies each batch of particle hits into its own buffer, then raises one event per hit from that
 * copy.
 */
using Engine.Core;
using Engine.Particles;

namespace BlobLab.Elements.Helpers;

/// <summary>Hands every hit of its object's particles to <see cref="OnParticleHit"/>, one call per hit.</summary>
public sealed class ParticleDelegate : Component
{
    public event OnParticleHitDG? OnParticleHit;
    /// <summary>
    /// Reused between batches and grown to at least double when too small, so entries past the
    /// current batch's count are left over from earlier ones.
    /// </summary>
    public ParticleHit[] collisionEvents = new ParticleHit[16];

    protected override void OnParticleHits(ParticleEmitter source, IReadOnlyList<ParticleHit> hits)
    {
        if (hits.Count > collisionEvents.Length) collisionEvents = new ParticleHit[Math.Max(hits.Count, collisionEvents.Length * 2)];
        for (int i = 0; i < hits.Count; i++) collisionEvents[i] = hits[i];
        for (int i = 0; i < hits.Count; i++) OnParticleHit?.Invoke(this, collisionEvents[i]);
    }
}
