namespace Korvo.Bench.Battle;

/// <summary>The geometry both stress models share: lanes, sockets, range boxes, where enemies and projectiles travel and wrap.</summary>
internal static class StressLayout
{
    public const int Lanes = 6;
    public const int SocketsPerLane = 5;
    public const int Enemies = 300;
    public const int Projectiles = 1000;
    public const float LaneSpacing = 3f;
    public const float EnemySpeed = 3f;
    public const float ProjectileSpeed = 15f;
    public const float EnemyHalf = 0.4f;
    public const float ProjectileRadius = 0.2f;
    public const float RangeStartZ = 6f, RangeEndZ = 26f, RangeHalfWidth = 1f, RangeHalfHeight = 1f;
    public const float WrapLowZ = 6f, WrapHighZ = 26f;
    // Enemies walk a little to the right of the lane's centre line, shots fly a little to the left: close, never touching.
    public const float EnemyOffsetX = 0.9f;
    public const float ProjectileOffsetX = -0.2f;
    public const float Y = 0.5f;

    public static float LaneX(int lane) => lane * LaneSpacing;

    /// <summary>Deterministic starting z of the i-th of n bodies spread along the wrap span.</summary>
    public static float StartZ(int i, int n) => WrapLowZ + (WrapHighZ - WrapLowZ) * ((i * 7919) % n) / n;
}
