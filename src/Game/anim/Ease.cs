/*
 * Computes a value between b and b + c from the elapsed time t and the duration d. The
 * four-argument curves match EaseDelegate, so OutIn can build each out-in variant from an out
 * curve and an in curve. Most bodies reassign t inside the expression and rely on C#'s
 * left-to-right evaluation: in c * (t /= d) * t both factors are the scaled time. Nothing clamps t
 * or checks d, so callers need a d above zero and should keep t within 0..d.
 */
namespace BlobLab.Anim;

/// <summary>Penner's easing curves: f(0) = b and f(d) = b + c.</summary>
public static class Ease
{
    /// <summary>
    /// Scales t / d so that a whole run covers a quarter turn of the sine or cosine.
    /// </summary>
    private const float HalfPi = MathF.PI / 2;

    public static float Linear(float t, float b, float c, float d) => c * t / d + b;

    /// <summary>
    /// The one-argument forms take progress from 0 to 1 and return the eased fraction, without
    /// start or change.
    /// </summary>
    public static float CubicEaseIn(float p) => p * p * p;

    public static float CubicEaseOut(float p)
    {
        float f = p - 1;
        return f * f * f + 1;
    }

    // Out at double speed to the midpoint, then In from there.
    private static float OutIn(EaseDelegate outCurve, EaseDelegate inCurve, float t, float b, float c, float d) =>
        t < d / 2 ? outCurve(t * 2, b, c / 2, d) : inCurve(t * 2 - d, b + c / 2, c / 2, d);

    // ---- Quad ----
    public static float QuadEaseIn(float t, float b, float c, float d) => c * (t /= d) * t + b;
    /// <summary>
    /// Halfway, with b = 0 and c = 10: t becomes 0.5, and -10 * 0.5 * -1.5 = 7.5.
    /// </summary>
    public static float QuadEaseOut(float t, float b, float c, float d) => -c * (t /= d) * (t - 2) + b;
    public static float QuadEaseInOut(float t, float b, float c, float d)
    {
        // Dividing by d / 2 makes t run 0..2, with 1 as the midpoint; the other in-out curves that
        // scale t this way split there too.
        if ((t /= d / 2) < 1) return c / 2 * t * t + b;
        // The decrement happens before t - 2 is read, so this half runs 0..1 and goes from b + c /
        // 2 to b + c.
        return -c / 2 * ((--t) * (t - 2) - 1) + b;
    }
    public static float QuadEaseOutIn(float t, float b, float c, float d) => OutIn(QuadEaseOut, QuadEaseIn, t, b, c, d);

    // ---- Cubic ----
    public static float CubicEaseIn(float t, float b, float c, float d) => c * (t /= d) * t * t + b;
    /// <summary>
    /// t / d - 1 runs -1..0, so the cube climbs from -1 to 0 and the + 1 lifts it to 0..1. Halfway
    /// gives -0.125 + 1 = 0.875 of c.
    /// </summary>
    public static float CubicEaseOut(float t, float b, float c, float d) => c * ((t = t / d - 1) * t * t + 1) + b;
    public static float CubicEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2) < 1) return c / 2 * t * t * t + b;
        // Shifting by 2 makes t run -1..0; the bracket goes from 1 to 2, which joins the first
        // half at c / 2.
        return c / 2 * ((t -= 2) * t * t + 2) + b;
    }
    /// <summary>
    /// The delegate parameters select the four-argument overloads, not the one-argument ones of the
    /// same name.
    /// </summary>
    public static float CubicEaseOutIn(float t, float b, float c, float d) => OutIn(CubicEaseOut, CubicEaseIn, t, b, c, d);

    // ---- Quart ----
    public static float QuartEaseIn(float t, float b, float c, float d) => c * (t /= d) * t * t * t + b;
    /// <summary>
    /// An even power loses the sign of t, so the curve is flipped by -c instead: halfway, -(0.0625
    /// - 1) = 0.9375 of c.
    /// </summary>
    public static float QuartEaseOut(float t, float b, float c, float d) => -c * ((t = t / d - 1) * t * t * t - 1) + b;
    public static float QuartEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2) < 1) return c / 2 * t * t * t * t + b;
        return -c / 2 * ((t -= 2) * t * t * t - 2) + b;
    }
    public static float QuartEaseOutIn(float t, float b, float c, float d) => OutIn(QuartEaseOut, QuartEaseIn, t, b, c, d);

    // ---- Quint ----
    public static float QuintEaseIn(float t, float b, float c, float d) => c * (t /= d) * t * t * t * t + b;
    /// <summary>
    /// The fifth power keeps the sign, so c stays positive here, unlike in the quart curve.
    /// </summary>
    public static float QuintEaseOut(float t, float b, float c, float d) => c * ((t = t / d - 1) * t * t * t * t + 1) + b;
    public static float QuintEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2) < 1) return c / 2 * t * t * t * t * t + b;
        return c / 2 * ((t -= 2) * t * t * t * t + 2) + b;
    }
    public static float QuintEaseOutIn(float t, float b, float c, float d) => OutIn(QuintEaseOut, QuintEaseIn, t, b, c, d);

    // ---- Sine ----
    public static float SineEaseIn(float t, float b, float c, float d) => -c * MathF.Cos(t / d * HalfPi) + c + b;
    public static float SineEaseOut(float t, float b, float c, float d) => c * MathF.Sin(t / d * HalfPi) + b;
    /// <summary>
    /// The cosine goes from 1 to -1 over the run, so the bracket goes 0 to -2 and -c / 2 turns that
    /// into 0 to c.
    /// </summary>
    public static float SineEaseInOut(float t, float b, float c, float d) => -c / 2 * (MathF.Cos(MathF.PI * t / d) - 1) + b;
    public static float SineEaseOutIn(float t, float b, float c, float d) => OutIn(SineEaseOut, SineEaseIn, t, b, c, d);

    // ---- Expo ----
    public static float ExpoEaseIn(float t, float b, float c, float d) =>
        t == 0 ? b : c * MathF.Pow(2, 10 * (t / d - 1)) + b;
    /// <summary>
    /// The power only falls to 1/1024 at t = d, so the exact end needs its own case.
    /// </summary>
    public static float ExpoEaseOut(float t, float b, float c, float d) =>
        t == d ? b + c : c * (-MathF.Pow(2, -10 * t / d) + 1) + b;
    public static float ExpoEaseInOut(float t, float b, float c, float d)
    {
        // Both ends are special cases, as the formulas below would miss them by c / 2048.
        if (t == 0) return b;
        if (t == d) return b + c;
        if ((t /= d / 2) < 1) return c / 2 * MathF.Pow(2, 10 * (t - 1)) + b;
        return c / 2 * (-MathF.Pow(2, -10 * --t) + 2) + b;
    }
    public static float ExpoEaseOutIn(float t, float b, float c, float d) => OutIn(ExpoEaseOut, ExpoEaseIn, t, b, c, d);

    // ---- Circ ----
    public static float CircEaseIn(float t, float b, float c, float d) => -c * (MathF.Sqrt(1 - (t /= d) * t) - 1) + b;
    /// <summary>
    /// The root is real only while t / d - 1 lies within -1..1; a negative t gives NaN.
    /// </summary>
    public static float CircEaseOut(float t, float b, float c, float d) => c * MathF.Sqrt(1 - (t = t / d - 1) * t) + b;
    public static float CircEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2) < 1) return -c / 2 * (MathF.Sqrt(1 - t * t) - 1) + b;
        return c / 2 * (MathF.Sqrt(1 - (t -= 2) * t) + 1) + b;
    }
    public static float CircEaseOutIn(float t, float b, float c, float d) => OutIn(CircEaseOut, CircEaseIn, t, b, c, d);

    // ---- Elastic: amplitude c, period 0.3 d (0.45 d in-out), phase a quarter period ----
    public static float ElasticEaseIn(float t, float b, float c, float d)
    {
        if ((t /= d) == 1) return b + c;
        float p = d * 0.3f, s = p / 4;
        // With t at 0 after the shift, the quarter-period phase makes the sine -1, so the curve
        // arrives at b + c.
        return -(c * MathF.Pow(2, 10 * (t -= 1)) * MathF.Sin((t * d - s) * (2 * MathF.PI) / p)) + b;
    }
    public static float ElasticEaseOut(float t, float b, float c, float d)
    {
        // Returns the exact end, where the decaying wave would still leave a small remainder.
        if ((t /= d) == 1) return b + c;
        float p = d * 0.3f, s = p / 4;
        // At t = 0 the sine is -1 and cancels the added c, so the curve starts at b.
        return c * MathF.Pow(2, -10 * t) * MathF.Sin((t * d - s) * (2 * MathF.PI) / p) + c + b;
    }
    public static float ElasticEaseInOut(float t, float b, float c, float d)
    {
        if ((t /= d / 2) == 2) return b + c;
        float p = d * (0.3f * 1.5f), s = p / 4;
        if (t < 1) return -0.5f * (c * MathF.Pow(2, 10 * (t -= 1)) * MathF.Sin((t * d - s) * (2 * MathF.PI) / p)) + b;
        // At the midpoint this gives -c / 2 + c, the same c / 2 that the first half reaches.
        return c * MathF.Pow(2, -10 * (t -= 1)) * MathF.Sin((t * d - s) * (2 * MathF.PI) / p) * 0.5f + c + b;
    }
    public static float ElasticEaseOutIn(float t, float b, float c, float d) => OutIn(ElasticEaseOut, ElasticEaseIn, t, b, c, d);

    // ---- Back: overshoot 1.70158 (2.5949094 in-out) ----
    public static float BackEaseIn(float t, float b, float c, float d) => c * (t /= d) * t * ((1.70158f + 1) * t - 1.70158f) + b;
    /// <summary>
    /// Passes the target before settling: halfway it is already at about 1.088 of c.
    /// </summary>
    public static float BackEaseOut(float t, float b, float c, float d) => c * ((t = t / d - 1) * t * ((1.70158f + 1) * t + 1.70158f) + 1) + b;
    public static float BackEaseInOut(float t, float b, float c, float d)
    {
        const float s = 2.5949094f;
        // Dips below b first: at a quarter of d the value is about b - 0.1 * c.
        if ((t /= d / 2) < 1) return c / 2 * (t * t * ((s + 1) * t - s)) + b;
        return c / 2 * ((t -= 2) * t * ((s + 1) * t + s) + 2) + b;
    }
    public static float BackEaseOutIn(float t, float b, float c, float d) => OutIn(BackEaseOut, BackEaseIn, t, b, c, d);

    // ---- Bounce ----
    public static float BounceEaseOut(float t, float b, float c, float d)
    {
        // 7.5625 is 2.75 squared, so this first arc reaches exactly c at t = 1 / 2.75.
        if ((t /= d) < 1 / 2.75f) return c * (7.5625f * t * t) + b;
        // Each later arc is centred on its own low point, here 0.75 of c, and returns to c at both
        // edges: 0.25 + 0.75 = 1.
        if (t < 2 / 2.75f) return c * (7.5625f * (t -= 1.5f / 2.75f) * t + 0.75f) + b;
        if (t < 2.5f / 2.75f) return c * (7.5625f * (t -= 2.25f / 2.75f) * t + 0.9375f) + b;
        return c * (7.5625f * (t -= 2.625f / 2.75f) * t + 0.984375f) + b;
    }
    /// <summary>
    /// Runs the out curve backwards and subtracts it from c; b is passed as 0 and added once at the
    /// end.
    /// </summary>
    public static float BounceEaseIn(float t, float b, float c, float d) => c - BounceEaseOut(d - t, 0, c, d) + b;
    /// <summary>
    /// b is passed as 0 so that the halving applies to the change alone.
    /// </summary>
    public static float BounceEaseInOut(float t, float b, float c, float d) =>
        t < d / 2 ? BounceEaseIn(t * 2, 0, c, d) * 0.5f + b : BounceEaseOut(t * 2 - d, 0, c, d) * 0.5f + c * 0.5f + b;
    public static float BounceEaseOutIn(float t, float b, float c, float d) => OutIn(BounceEaseOut, BounceEaseIn, t, b, c, d);
}
