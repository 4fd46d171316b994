namespace Zarn.Engine;

/// <summary>The engine's one random source; seed it for repeatable runs.</summary>
public static class Rng
{
    static System.Random source = new();

    public static void Seed(int seed) => source = new System.Random(seed);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);

    /// <summary>A float in [min, maxInclusive].</summary>
    public static float Range(float min, float maxInclusive)
    {
        // NextDouble never returns 1; widening by one ulp lets the upper bound appear.
        var t = (float)(source.Next(0, (1 << 24) + 1) / (double)(1 << 24));
        return min + (maxInclusive - min) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
