using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Clocks for the parts of a physics step, and a switch for trying two ways of doing one part in the same process, for the
/// bench's soak (bench group physics-soak) and nothing else: off, a step reads one static flag per part.
/// <para>
/// <see cref="Variant"/> is flipped by the soak every few steps, so that a trial (code that reads the flag while it is
/// being measured) sees the same machine load on both sides; the clocks are kept apart for each side.
/// </para>
/// </summary>
internal static class StepProbe
{
    public enum Part { SyncMoved, Bodies, GridBuild, Search, FindChanges, Dispatch, Count }

    /// <summary>The clock the parts are timed by, in its own ticks (the bench's; none: not timed).</summary>
    public static Func<long>? Clock;

    /// <summary>Which side of a trial runs.</summary>
    public static bool Variant;

    private static readonly long[][] Ticks = [new long[(int)Part.Count], new long[(int)Part.Count]];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Start() => Clock?.Invoke() ?? 0;

    /// <summary>Ends the part begun at <paramref name="started"/> (from <see cref="Start"/>) and returns the time for the next part.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long Stop(Part part, long started)
    {
        if (Clock is not { } clock) return 0;
        long now = clock();
        Ticks[Variant ? 1 : 0][(int)part] += now - started;
        return now;
    }

    /// <summary>The clock's ticks spent in <paramref name="part"/> on one side of the trial since the last reset.</summary>
    public static long Spent(Part part, bool variant) => Ticks[variant ? 1 : 0][(int)part];

    public static void Reset()
    {
        Array.Clear(Ticks[0]);
        Array.Clear(Ticks[1]);
    }
}
