using System.Diagnostics;

namespace Korvo.Desktop.Hosting;

/// <summary>Time since the host began (the first line of its entry point), for the log's note on how long the start took.</summary>
public static class StartupClock
{
    private static long _began = Stopwatch.GetTimestamp();

    /// <summary>Marks the host's beginning.</summary>
    public static void Begin() => _began = Stopwatch.GetTimestamp();

    /// <summary>Time since <see cref="Begin"/>.</summary>
    public static TimeSpan Elapsed => Stopwatch.GetElapsedTime(_began);
}
