using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>
/// The hint: asks the solver for an optimal solution from the board as it is and shows its next move (H or a button), in
/// words and as glowing tiles where the blocks will land. The hint clears with the next command; a board that can no
/// longer be solved says so.
/// </summary>
public sealed class PuzzleHint : Component
{
    /// <summary>The label that shows the hint.</summary>
    [Authored] public Text? m_Text;

    /// <summary>The key that asks for a hint.</summary>
    [Authored] public Key m_HintKey = Key.H;

    /// <summary>The look of the tiles that show where blocks will land; none are shown without it.</summary>
    [Authored] public Material? m_GhostMaterial;

    /// <summary>The most states one hint may search (the search runs in the frame the hint is asked for).</summary>
    [Authored] public int m_StateLimit = 200_000;

    private SceneBoard? m_Board;
    private readonly List<(int[] cells, MoveDirection direction, int movesLeft)> m_Plan = new();
    private string m_Verdict = "";
    private readonly List<SceneObject> m_Ghosts = new();
    private int m_ShownAtMoves = -1;
    private int m_ShownAtHistory = -1;

    /// <summary>The direction last shown, or null.</summary>
    public MoveDirection? Shown { get; private set; }

    /// <summary>Shows the next move of an optimal solution (nothing while blocks move or once the level is complete).</summary>
    public void ShowHint()
    {
        if (CubeManager.Instance is not { } board || board.IsAnyCubeMoving || board.IsPuzzleSolved || m_Text is null) return;
        try
        {
            m_Board ??= SceneBoard.Read(board);
        }
        catch (InvalidOperationException e)
        {
            Runtime.Log.Error($"Hint: the level cannot be read as a board: {e.Message}");
            return;
        }
        var cells = m_Board.CurrentCells();
        int step = m_Plan.FindIndex(p => p.cells.SequenceEqual(cells));
        if (step < 0)
        {
            Plan(cells);
            step = m_Plan.Count > 0 ? 0 : -1;
        }
        Shown = step >= 0 ? m_Plan[step].direction : null;
        int left = step >= 0 ? m_Plan[step].movesLeft : 0;
        m_Text.Value = Shown is { } next
            ? $"Hint: {Arrow(next)}   ({left} {(left == 1 ? "move" : "moves")} to go)"
            : m_Verdict;
        m_Text.Owner.SetActive(true);
        ShowLandings(cells);
        m_ShownAtMoves = board.m_NumberOfMoves;
        m_ShownAtHistory = HistoryCount();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Runtime.Input.GetKeyDown(m_HintKey)) ShowHint();
        else if (m_Text is not null && m_Text.Owner.ActiveSelf && CubeManager.Instance is { } board
                 && (board.m_NumberOfMoves != m_ShownAtMoves || HistoryCount() != m_ShownAtHistory || board.IsAnyCubeMoving))
        {
            m_Text.Owner.SetActive(false);
            Shown = null;
            foreach (var ghost in m_Ghosts) ghost.SetActive(false);
        }
    }

    /// <summary>Solves from <paramref name="cells"/> and keeps every state along the solution, so that a player who follows the hints gets the next ones without a new search.</summary>
    private void Plan(int[] cells)
    {
        m_Plan.Clear();
        var solution = PuzzleSolver.Solve(m_Board!.Model, cells, m_StateLimit);
        m_Verdict = solution.Solvable ? "" : solution.GaveUp ? "No hint: this board is too big to search" : "No solution from here: undo (Z) or restart (R)";
        var rules = new BoardRules(m_Board.Model);
        var state = (int[])cells.Clone();
        int left = solution.Moves;
        foreach (var step in solution.Steps)
        {
            m_Plan.Add(((int[])state.Clone(), step.Direction, left));
            rules.Apply(state, step.Direction, out bool counted);
            if (counted) left--;
        }
    }

    /// <summary>A glowing tile under every cell that a block enters with the shown move.</summary>
    private void ShowLandings(int[] cells)
    {
        foreach (var ghost in m_Ghosts) ghost.SetActive(false);
        if (Shown is not { } direction || m_GhostMaterial is null || m_Board is null) return;
        var after = (int[])cells.Clone();
        new BoardRules(m_Board.Model).Apply(after, direction, out _);
        int used = 0;
        for (int i = 0; i < after.Length; i++)
        {
            if (after[i] == cells[i]) continue;
            if (used == m_Ghosts.Count)
            {
                var ghost = Scene!.CreateObject("Hint landing");
                ghost.AddComponent<MeshRenderer>().SharedMaterial = m_GhostMaterial;
                ghost.Node.LocalScale = new Vector3(0.8f, 0.03f, 0.8f);
                m_Ghosts.Add(ghost);
            }
            var tile = m_Ghosts[used++];
            tile.Node.Position = m_Board.CellCentre(after[i]) + new Vector3(0f, 0.04f, 0f);
            tile.Node.Rotation = CubeManager.Instance?.m_LevelRoot?.Rotation ?? Quaternion.Identity;
            tile.SetActive(true);
        }
    }

    private int HistoryCount() => Scene?.FindFirst<MoveHistory>()?.Count ?? 0;

    private static string Arrow(MoveDirection direction) => direction switch
    {
        MoveDirection.Right => "→ right",
        MoveDirection.Left => "← left",
        MoveDirection.Up => "↑ up",
        _ => "↓ down",
    };
}
