namespace Engine.Maths;

/// <summary>The game's random numbers; seeded per host so tests are repeatable.</summary>
public static class Rng
{
    private static Random random = new(1234);

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => random.Next(0, int.MaxValue) / (float)(int.MaxValue - 1) is var v && v > 1f ? 1f : v;

    /// <summary>Uniform in the closed range [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
