using Engine.Particles;

namespace BlobLab.Elements.Helpers;

/// <summary>One particle of <paramref name="sender"/>'s object hit something.</summary>
public delegate void OnParticleHitDG(ParticleDelegate sender, ParticleHit hit);
