using Engine.Particles;

namespace BlobLab.Elements.Effects;

/// <summary>The one-shot bursts of the effects: splashes, sparks and shards thrown out all at once when played.</summary>
public static class ParticleBursts
{
    /// <summary>
    /// Makes <paramref name="e"/> wait to be played and then throw <paramref name="count"/> particles at
    /// once, in world space, from a circle of <paramref name="radius"/>; room for <paramref name="maxParticles"/>.
    /// </summary>
    public static void OneShot(ParticleEmitter e, int count, int maxParticles, float radius, float duration = 0.2f)
    {
        e.Looping = false;
        e.PlayOnEnable = false;
        e.Duration = duration;
        e.Space = SimSpace.World;
        e.MaxParticles = maxParticles;
        e.Shape.Kind = EmitShape.Circle;
        e.Shape.Radius = radius;
        e.Emission.RatePerSecond = 0;
        e.Emission.Bursts.Add(new Burst(0, count));
    }
}
