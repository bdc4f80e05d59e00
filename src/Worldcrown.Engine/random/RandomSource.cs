namespace Worldcrown.Platform;

/// <summary>
/// The game's one source of random numbers. Ranges include both ends, as the rules draw them.
/// Tests seed it so a run repeats exactly.
/// </summary>
public sealed class RandomSource
{
    // 2^24 steps give every float in [0, 1] on the grid of a float's mantissa, ends included.
    const long STEPS = 1L << 24;

    Random rng;
    public int seed { get; private set; }

    public RandomSource(int seed)
    {
        this.seed = seed;
        rng = Create(seed);
    }

    /// <summary>Starts the sequence again from a new seed.</summary>
    public void Reseed(int newSeed)
    {
        seed = newSeed;
        rng = Create(newSeed);
    }

#pragma warning disable RS0030 // the one place allowed to make a Random
    static Random Create(int s) => new(s);
#pragma warning restore RS0030

    /// <summary>A whole number from a to b, both included (order of a and b does not matter).</summary>
    public int Range(int a, int b)
    {
        if (a > b) (a, b) = (b, a);
        return (int)rng.NextInt64(a, (long)b + 1);
    }

    /// <summary>A real number from a to b, both included.</summary>
    public float Range(float a, float b)
    {
        float t = value01;
        float v = a + (b - a) * t;
        // Guard the ends against rounding of a + (b - a).
        return t >= 1f ? b : t <= 0f ? a : v;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float value01 => rng.NextInt64(0, STEPS + 1) / (float)STEPS;

    public double NextDouble() => rng.NextDouble();
}
