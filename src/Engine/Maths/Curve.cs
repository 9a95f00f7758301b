/*
 * Maps a time to a value by interpolating between keys that Add keeps sorted by time. Outside the
 * keys Evaluate holds the first or last value, and an empty curve gives 0. A NaN tangent stands
 * for the straight slope between the two neighbouring keys.
 */
namespace Engine.Maths;

/// <summary>A keyframed float over time with Hermite tangents (linear tangents by default).</summary>
public sealed class Curve
{
    public readonly record struct Key(float Time, float Value, float InTangent = float.NaN, float OutTangent = float.NaN);

    private readonly List<Key> keys = new();

    public Curve() { }
    public Curve(params Key[] keys) { foreach (var k in keys) Add(k); }

    public IReadOnlyList<Key> Keys => keys;
    public float LastTime => keys.Count == 0 ? 0 : keys[^1].Time;

    public static Curve Linear(float t0, float v0, float t1, float v1) => new(new Key(t0, v0), new Key(t1, v1));
    public static Curve Constant(float v) => new(new Key(0, v));

    public void Add(Key k)
    {
        // A plain search: a lambda here would allocate a closure for every key added.
        int i = 0;
        while (i < keys.Count && keys[i].Time <= k.Time) i++;
        // A key with an equal time goes after those already there, so two keys at one time make a
        // jump.
        keys.Insert(i, k);
    }

    public void Add(float time, float value) => Add(new Key(time, value));

    public float Evaluate(float t)
    {
        int n = keys.Count;
        if (n == 0) return 0;
        if (n == 1 || t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[n - 1].Time) return keys[n - 1].Value;
        int i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1]; var b = keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        float u = (t - a.Time) / dt;
        float slope = (b.Value - a.Value) / dt;
        // With both tangents NaN the cubic reduces to a line: keys (0, 1) and (2, 5) at t = 0.5
        // give u = 0.25, slope 2 and value 2.
        float m0 = float.IsNaN(a.OutTangent) ? slope : a.OutTangent;
        float m1 = float.IsNaN(b.InTangent) ? slope : b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.Value; // stepped key
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * a.Value + (u3 - 2 * u2 + u) * dt * m0 + (-2 * u3 + 3 * u2) * b.Value + (u3 - u2) * dt * m1;
    }
}
