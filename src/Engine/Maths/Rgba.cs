/*
 * Holds colours in two forms, floats for blending and tinting and bytes for pixels, with ToBytes
 * and ToRgba converting between them. The float operators do not clamp, so sums and products may
 * leave 0..1 until ToBytes cuts them back. Both multiplications scale alpha along with the colour
 * channels.
 */
namespace Engine.Maths;

/// <summary>A colour as four floats in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0, 1);
    public static readonly Rgba Green = new(0, 1, 0, 1);
    public static readonly Rgba Blue = new(0, 0, 1, 1);
    public static readonly Rgba Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Rgba Cyan = new(0, 1, 1, 1);
    public static readonly Rgba Magenta = new(1, 0, 1, 1);
    public static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f, 1);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = MathX.Clamp01(t);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Rgba operator *(Rgba a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public Rgba32 ToBytes() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));
    /// <summary>
    /// The clamp comes after rounding and keeps the cast from wrapping: 0.5 gives 127.5, which
    /// rounds to the even 128, and 1.2 gives 306, which is cut to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public System.Numerics.Vector4 ToVector4() => new(R, G, B, A);
}

/// <summary>A colour as four bytes (pixels).</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public Rgba ToRgba() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
