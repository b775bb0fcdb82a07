namespace Korvo.Bench.Battle;

/// <summary>
/// The firing stress battle at load <see cref="K"/>: what both the components and the flat model play. Lanes, their
/// towers and the enemy streams are all K times those of load 1; enemies stream in at random lanes at a steady rate, the
/// towers shoot them down on the way, each kill pays its coins, and shots that miss go away after their lifetime.
/// </summary>
internal sealed class FiringLoad(int k)
{
    public const int LanesPerLoad = 6, SocketsPerLane = 5, StreamsPerLoad = 6;
    public const float LaneSpacing = 3f, SocketSpacing = 1.2f;
    public const float TowerY = 0.75f, EnemyY = 0.5f, SpawnZ = 30f;
    public const float RangeCenterZ = 16f, RangeHalfX = 1f, RangeHalfY = 1f, RangeHalfZ = 10f;
    public const float DeathZ = -1.5f, DeathHalfY = 1f, DeathHalfZ = 0.25f;
    public const float MinDelay = 0.5f, MaxDelay = 1.5f;
    public const int EnemyHP = 3, EnemySpeed = 3, EnemyCoin = 2;
    public const float EnemyHalf = 0.4f;
    public const float FireInterval = 0.5f;
    public const int ShotSpeed = 15, ShotDamage = 1;
    public const float ShotRadius = 0.2f, ShotLifetime = 3f;
    public const int Seed = 12345;
    public const float FrameDelta = 1f / 60f, FixedDelta = 0.02f;

    public int K { get; } = k;
    public int Lanes => LanesPerLoad * K;
    public int Streams => StreamsPerLoad * K;
    public int Towers => Lanes * SocketsPerLane;

    public static float LaneX(int lane) => lane * LaneSpacing;
    public static float SocketZ(int socket) => socket * SocketSpacing;

    /// <summary>Half width of the death line, across every lane with a margin.</summary>
    public float DeathHalfX => (LaneX(Lanes - 1) + 4f) * 0.5f;

    /// <summary>Centre x of the death line.</summary>
    public float DeathX => LaneX(Lanes - 1) * 0.5f;
}
