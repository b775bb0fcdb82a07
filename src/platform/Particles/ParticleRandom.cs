namespace Engine.Particles;

/// <summary>
/// A particle system's own random source (SplitMix64): seeded from the system's seed when it is created, a plain value in
/// the system, so that an effect spawned in the middle of a battle costs neither an allocation nor a seeding pass.
/// </summary>
internal struct ParticleRandom
{
    private const ulong Golden = 0x9E3779B97F4A7C15UL;
    private ulong _state;

    public ParticleRandom(int seed) => _state = (ulong)(uint)seed * Golden;

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat()
    {
        ulong z = _state += Golden;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / (1 << 24));
    }
}
