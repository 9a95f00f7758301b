using System.Numerics;
using Engine.Core;
using Engine.Volumes;

namespace Engine.Particles;

/// <summary>A particle striking a collision volume: where, the surface normal, the particle's velocity before the bounce.</summary>
public readonly record struct ParticleHit(Vector3 Point, Vector3 Normal, Vector3 Velocity, Volume Volume)
{
    public Node Node => Volume.Node;
}
