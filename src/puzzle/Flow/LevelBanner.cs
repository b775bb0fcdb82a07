using Engine;

namespace Flommet;

/// <summary>Shows the "Level complete!" banner with the move count once the puzzle is solved (wired to the board's solved event).</summary>
public sealed class LevelBanner : Component
{
    /// <summary>The banner's label; its object is shown when the level is complete.</summary>
    [Authored] public Text? m_Text;

    /// <summary>The banner's first line.</summary>
    [Authored] public string m_Message = "Level complete!";

    /// <summary>Shows the banner when <paramref name="levelCompleted"/> is true; a later false leaves it, as the completion goes on.</summary>
    public void Show(bool levelCompleted)
    {
        if (!levelCompleted || m_Text is null) return;
        int moves = CubeManager.Instance?.m_NumberOfMoves ?? 0;
        m_Text.Value = $"{m_Message}\n{(moves == 1 ? "1 move" : $"{moves} moves")}";
        m_Text.Owner.SetActive(true);
    }
}
