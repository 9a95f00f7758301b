namespace Engine.Particles;

/// <summary>Simulates every particle emitter once per frame, after the late calls.</summary>
internal static class ParticleRunner
{
    internal static void Reset() { }
    internal static void Update(float dt) { }
}
