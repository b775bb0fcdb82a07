using Engine;

namespace Flommet;

/// <summary>
/// Shows the "Level complete!" banner with the move count once the puzzle is solved (wired to the board's solved event),
/// records the solve in the player's progress, and shows the level's par (marked when it was met) and the best.
/// </summary>
public sealed class LevelBanner : Component
{
    /// <summary>The banner's label; its object is shown when the level is complete.</summary>
    [Authored] public Text? m_Text;

    /// <summary>The line under the banner with the par and the best; its object is shown with the banner.</summary>
    [Authored] public Text? m_ParText;

    /// <summary>The banner's first line.</summary>
    [Authored] public string m_Message = "Level complete!";

    /// <summary>Shows the banner when <paramref name="levelCompleted"/> is true; a later false leaves it, as the completion goes on.</summary>
    public void Show(bool levelCompleted)
    {
        if (!levelCompleted || m_Text is null) return;
        int moves = CubeManager.Instance?.m_NumberOfMoves ?? 0;
        m_Text.Value = $"{m_Message}\n{PuzzleHud.MovesText(moves)}";
        m_Text.Owner.SetActive(true);

        if (PuzzleLevels.Find(Runtime.ActiveScene.Name) is not { } level) return;
        var previous = PuzzleProgress.RecordSolved(Runtime.Store, level.SceneName, moves);
        if (m_ParText is null) return;
        m_ParText.Value = ParLine(moves, level.Par, previous);
        m_ParText.Owner.SetActive(true);
    }

    /// <summary>The par mark and the best: "★ Par 6 — perfect!", or "Par 6", then "New best!" or the best so far.</summary>
    public static string ParLine(int moves, int par, int? previousBest)
    {
        string parPart = moves <= par ? $"<color=#FFD54A>★ Par {par} — perfect!</color>" : $"Par {par}";
        string bestPart = previousBest is null ? "" : moves < previousBest ? "   ·   New best!" : $"   ·   Best {previousBest}";
        return parPart + bestPart;
    }
}
