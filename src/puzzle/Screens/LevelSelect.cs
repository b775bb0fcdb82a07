using Engine;

namespace Flommet;

/// <summary>
/// The level select screen: one button per level in order, locked (not interactable) until the level before it is
/// solved, solved levels marked with their best and a star when it meets par. Each button's click is bound in the scene
/// to <see cref="Open"/> with the level's scene name.
/// </summary>
public sealed class LevelSelect : Component
{
    /// <summary>The level buttons, in the order of <see cref="PuzzleLevels.All"/>.</summary>
    [Authored] public Button[] m_Buttons = [];

    /// <summary>The caption of each button.</summary>
    [Authored] public Text[] m_Captions = [];

    /// <summary>The line that sums up the progress.</summary>
    [Authored] public Text? m_Summary;

    /// <summary>Colour of a solved level's button.</summary>
    [Authored] public Color m_SolvedColor = new(0.16f, 0.52f, 0.38f);

    /// <inheritdoc />
    protected override void OnFirstFrame() => Refresh();

    /// <summary>Shows every level's state from the store.</summary>
    public void Refresh()
    {
        var store = Runtime.Store;
        var levels = PuzzleLevels.All;
        int solved = 0, atPar = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            bool open = PuzzleProgress.IsUnlocked(store, i);
            var best = PuzzleProgress.Best(store, level.SceneName);
            bool isSolved = PuzzleProgress.IsSolved(store, level.SceneName);
            if (isSolved) solved++;
            if (best <= level.Par) atPar++;
            if (i < m_Buttons.Length)
            {
                m_Buttons[i].Interactable = open;
                if (isSolved) ShowSolved(m_Buttons[i]);
            }
            if (i < m_Captions.Length) m_Captions[i].Value = Caption(level, open, isSolved, best);
        }
        if (m_Summary is not null)
            m_Summary.Value = $"Solved {solved} of {levels.Count}   ·   ★ at par: {atPar}   ·   next: {Describe(PuzzleProgress.NextLevel(store))}";
    }

    /// <summary>A solved level stays green while hovered, focused or held, so the focus never hides which levels are done.</summary>
    private void ShowSolved(Button button)
    {
        button.Color = m_SolvedColor;
        button.HoverColor = Color.Lerp(m_SolvedColor, Color.White, 0.2f);
        button.PressedColor = Color.Lerp(m_SolvedColor, Color.Black, 0.3f);
    }

    /// <summary>Loads a level when it is open; a locked one only logs why.</summary>
    public void Open(string sceneName)
    {
        if (!PuzzleProgress.IsUnlocked(Runtime.Store, sceneName))
        {
            Runtime.Log.Info($"Level '{sceneName}' is locked: solve the level before it first.");
            return;
        }
        Runtime.LoadScene(sceneName);
    }

    /// <summary>Loads the first level not yet solved (the level select itself once every level is solved).</summary>
    public void Continue() => Runtime.LoadScene(PuzzleProgress.NextLevel(Runtime.Store));

    /// <summary>A button's caption: the number, then the best (with a star at par), "Locked" or "New".</summary>
    public static string Caption(PuzzleLevel level, bool open, bool solved, int? best)
    {
        string state = !open ? "<color=#9AA3B5>Locked</color>"
            : !solved || best is null ? "<color=#FFE39A>New</color>"
            : best <= level.Par ? $"<color=#FFD54A>★</color> {best}" : $"✔ {best}  (par {level.Par})";
        return $"{level.Number}\n{state}";
    }

    private static string Describe(string sceneName) => PuzzleLevels.Find(sceneName) is { } level ? $"level {level.Number}" : "all done";
}
