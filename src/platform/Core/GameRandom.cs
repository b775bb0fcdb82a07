namespace Engine;

/// <summary>The game's one seedable random source.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>Creates a source; without a seed it is seeded from the system.</summary>
#pragma warning disable RS0030 // the one source of the game: unseeded only when the host asks for a fresh run
    public GameRandom(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();
#pragma warning restore RS0030

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        const int steps = 1 << 24;
        double t = _random.Next(steps + 1) / (double)steps;
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
