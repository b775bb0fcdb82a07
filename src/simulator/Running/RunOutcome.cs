namespace Korvo.Simulator.Running;

/// <summary>How a simulated battle ended.</summary>
public enum RunOutcome
{
    /// <summary>The battle was won.</summary>
    Win,

    /// <summary>An enemy reached the death line.</summary>
    Loss,

    /// <summary>Neither within the time limit.</summary>
    Timeout,

    /// <summary>The run could not be played (broken data, or the worker died); <see cref="RunResult.Problem"/> says why.</summary>
    Failed,
}
