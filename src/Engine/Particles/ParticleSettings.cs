using Engine.Maths;

namespace Engine.Particles;

public enum SimSpace { Local, World }
public enum EmitShape { Sphere, Cone, Box, Circle }

/// <summary>A value drawn uniformly from Min..Max for each particle. Constant reads Max and writes both.</summary>
public struct ValueRange
{
    public float Min;
    public float Max;
    public ValueRange(float constant) { Min = Max = constant; }
    public ValueRange(float min, float max) { Min = min; Max = max; }
    public float Constant { readonly get => Max; set => Min = Max = value; }
    public readonly float Pick() => Min == Max ? Min : Rng.Range(Min, Max);
    public static implicit operator ValueRange(float v) => new(v);
}

/// <summary>A colour drawn between A and B for each particle.</summary>
public struct ColorRange
{
    public Rgba A;
    public Rgba B;
    public ColorRange(Rgba c) { A = B = c; }
    public ColorRange(Rgba a, Rgba b) { A = a; B = b; }
    public Rgba Constant { readonly get => B; set => A = B = value; }
    public readonly Rgba Pick() => A == B ? A : Rgba.Lerp(A, B, Rng.Value);
    public static implicit operator ColorRange(Rgba c) => new(c);
}

public readonly record struct Burst(float Time, int Count);

public sealed class EmissionSettings
{
    public bool Enabled { get; set; } = true;
    public float RatePerSecond { get; set; } = 10f;
    public List<Burst> Bursts { get; } = new();
}

public sealed class ShapeSettings
{
    public EmitShape Kind { get; set; } = EmitShape.Cone;
    public float Radius { get; set; } = 0.5f;
    /// <summary>Cone half angle in degrees.</summary>
    public float Angle { get; set; } = 25f;
    /// <summary>Box size.</summary>
    public System.Numerics.Vector3 Size { get; set; } = System.Numerics.Vector3.One;
}

/// <summary>Particle colour multiplied from Start to End over its life.</summary>
public sealed class ColorOverLifeSettings
{
    public bool Enabled { get; set; }
    public Rgba Start { get; set; } = Rgba.White;
    public Rgba End { get; set; } = Rgba.White.WithAlpha(0);
}

public sealed class CollisionSettings
{
    public bool Enabled { get; set; }
    /// <summary>Fraction of the normal speed kept after a bounce.</summary>
    public float Bounce { get; set; } = 0.5f;
    /// <summary>Fraction of the speed lost at each hit.</summary>
    public float Dampen { get; set; }
    /// <summary>Fraction of its start lifetime a particle loses at each hit (1 kills it).</summary>
    public float LifetimeLoss { get; set; }
    public int LayerMask { get; set; } = -1;
    public bool ReportHits { get; set; } = true;
}
