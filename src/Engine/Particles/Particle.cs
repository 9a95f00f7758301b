using System.Numerics;
using Engine.Maths;

namespace Engine.Particles;

/// <summary>One live particle; Position and Velocity are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Rgba StartColor;
    public Rgba Color;
    public float StartSize;
    public float Size;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float Age;
    public float Lifetime;
}
