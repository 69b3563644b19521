/// <summary>
/// A seeded pseudo-random generator (SplitMix64) with the same draws on every machine and runtime, so devices that
/// share a seed compute the same course.
/// </summary>
public sealed class SeededRandom(long seed)
{
    private ulong state = unchecked((ulong)seed);

    /// <summary>The next 64 random bits.</summary>
    public ulong NextBits()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in minInclusive..maxExclusive − 1.</summary>
    public int Next(int minInclusive, int maxExclusive) =>
        minInclusive + (int)(NextBits() % (ulong)(maxExclusive - minInclusive));

    /// <summary>A double in [0, 1) from the top 53 bits.</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));
}
