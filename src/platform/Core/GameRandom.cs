namespace Engine;

/// <summary>The game's one seedable random source.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>Creates a source; without a seed it picks one from the system (see <see cref="Seed"/>).</summary>
    public GameRandom(int? seed = null)
    {
#pragma warning disable RS0030 // the one source of the game: it picks its seed only when the host asks for a fresh run
        Seed = seed ?? System.Random.Shared.Next();
#pragma warning restore RS0030
        _random = new Random(Seed);
    }

    /// <summary>The seed the sequence started from (given, or picked), so that a recording can replay it.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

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
