using Korvo.Simulator.Running;

namespace Korvo.Simulator.Parallel;

/// <summary>Plays the runs one after another in this process (for tests and for a single core).</summary>
public sealed class InProcessExecutor(BattleAssets assets) : IRunExecutor
{
    /// <inheritdoc />
    public void Execute(IReadOnlyList<RunRequest> requests, Action<RunResult> onResult)
    {
        foreach (var request in requests) onResult(SimulatedBattle.Play(assets, request));
    }
}
