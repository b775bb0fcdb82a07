using Engine;

namespace Flommet;

/// <summary>The level's on-screen labels: its number and the board's move count.</summary>
public sealed class PuzzleHud : Component
{
    /// <summary>The label that shows the level number.</summary>
    [Authored] public Text? m_LevelText;

    /// <summary>The label that shows the move count.</summary>
    [Authored] public Text? m_MovesText;

    /// <summary>The level's number as shown to the player.</summary>
    [Authored] public int m_LevelNumber = 1;

    private int m_ShownMoves = -1;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (m_LevelText is not null) m_LevelText.Value = $"Level {m_LevelNumber}";
        ShowMoves();
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => ShowMoves();

    private void ShowMoves()
    {
        int moves = CubeManager.Instance?.m_NumberOfMoves ?? 0;
        if (moves == m_ShownMoves || m_MovesText is null) return;
        m_ShownMoves = moves;
        m_MovesText.Value = moves == 1 ? "1 move" : $"{moves} moves";
    }
}
