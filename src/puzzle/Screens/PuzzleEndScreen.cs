using Engine;

namespace Flommet;

/// <summary>The screen after the last level: how many levels were solved, how many at par, and the moves against the pars.</summary>
public sealed class PuzzleEndScreen : Component
{
    /// <summary>The label that sums up the run.</summary>
    [Authored] public Text? m_Summary;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (m_Summary is null) return;
        var store = Runtime.Store;
        var levels = PuzzleLevels.All;
        int solved = 0, atPar = 0, moves = 0, par = 0;
        foreach (var level in levels)
        {
            if (PuzzleProgress.Best(store, level.SceneName) is not { } best) continue;
            solved++;
            moves += best;
            par += level.Par;
            if (best <= level.Par) atPar++;
        }
        string headline = solved == levels.Count ? $"You solved all {levels.Count} levels!" : $"You solved {solved} of {levels.Count} levels.";
        string stars = atPar == levels.Count ? "<color=#FFD54A>★ Every level at par — perfect.</color>" : $"<color=#FFD54A>★</color> {atPar} of {levels.Count} at par";
        string totals = solved == 0 ? "Solved levels show their best here." : $"Your best: {moves} moves   ·   par of those levels: {par}";
        m_Summary.Value = $"{headline}\n{stars}\n{totals}";
    }
}
