using Korvo.Simulator.Running;

namespace Korvo.Simulator.Parallel;

/// <summary>Plays a list of runs and hands back each result as it arrives (one call at a time, in any order).</summary>
public interface IRunExecutor
{
    /// <summary>Plays every request; returns when all have a result.</summary>
    void Execute(IReadOnlyList<RunRequest> requests, Action<RunResult> onResult);
}
