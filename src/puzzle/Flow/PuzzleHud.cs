using Engine;

namespace Flommet;

/// <summary>The level's on-screen labels: its number, the board's move count, and the level's par with the player's best.</summary>
public sealed class PuzzleHud : Component
{
    /// <summary>The label that shows the level number.</summary>
    [Authored] public Text? m_LevelText;

    /// <summary>The label that shows the move count.</summary>
    [Authored] public Text? m_MovesText;

    /// <summary>The label that shows the par and the best.</summary>
    [Authored] public Text? m_ParText;

    /// <summary>The level's number as shown to the player.</summary>
    [Authored] public int m_LevelNumber = 1;

    private int m_ShownMoves = -1;

    /// <summary>"1 move" or "N moves".</summary>
    public static string MovesText(int moves) => moves == 1 ? "1 move" : $"{moves} moves";

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (m_LevelText is not null) m_LevelText.Value = $"Level {m_LevelNumber}";
        if (m_ParText is not null && PuzzleLevels.Find(Runtime.ActiveScene.Name) is { } level)
        {
            var best = PuzzleProgress.Best(Runtime.Store, level.SceneName);
            m_ParText.Value = best is null ? $"Par {level.Par}" : $"Par {level.Par}   ·   Best {best}{(best <= level.Par ? " ★" : "")}";
        }
        ShowMoves();
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => ShowMoves();

    private void ShowMoves()
    {
        int moves = CubeManager.Instance?.m_NumberOfMoves ?? 0;
        if (moves == m_ShownMoves || m_MovesText is null) return;
        m_ShownMoves = moves;
        m_MovesText.Value = MovesText(moves);
    }
}
