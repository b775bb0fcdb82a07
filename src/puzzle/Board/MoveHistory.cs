using Engine;

namespace Flommet;

/// <summary>
/// Undo and instant restart: keeps the board as it was before each command that moved blocks. Undo (Z, Backspace or a
/// button) steps back one command; restart (R or a button) goes back to the level's start in place, without reloading
/// the scene. A request while blocks move waits for them to come to rest; nothing happens once the level is complete.
/// </summary>
public sealed class MoveHistory : Component
{
    /// <summary>Keys that undo one command.</summary>
    [Authored] public Key[] m_UndoKeys = [Key.Z, Key.Backspace];

    /// <summary>Keys that restart the level.</summary>
    [Authored] public Key[] m_RestartKeys = [Key.R];

    /// <summary>Raised after an undo or restart put the blocks back.</summary>
    [Authored] public GameEvent m_OnRestored = new();

    /// <summary>Raised after a restart put the blocks back at the start (after <see cref="m_OnRestored"/>).</summary>
    [Authored] public GameEvent m_OnRestarted = new();

    /// <summary>Raised when an undo or restart finds nothing to step back.</summary>
    [Authored] public GameEvent m_OnNothingToRestore = new();

    private readonly List<BoardSnapshot> m_Snapshots = new();
    private CubeManager? m_Board;
    private int m_PendingUndos;
    private bool m_PendingRestart;

    /// <summary>Commands that can be undone.</summary>
    public int Count => m_Snapshots.Count;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        m_Board = CubeManager.Instance;
        if (m_Board is not null) m_Board.MoveRecorded += Record;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_Board is not null) m_Board.MoveRecorded -= Record;
    }

    /// <summary>Steps back one command (after the running one, if blocks are moving).</summary>
    public void Undo()
    {
        if (IsOver) return;
        m_PendingUndos++;
        ApplyPending();
    }

    /// <summary>Puts the level back to its start (after the running command, if blocks are moving).</summary>
    public void Restart()
    {
        if (IsOver) return;
        m_PendingRestart = true;
        ApplyPending();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var input = Runtime.Input;
        if (AnyDown(input, m_RestartKeys)) Restart();
        else if (AnyDown(input, m_UndoKeys)) Undo();
        ApplyPending();
    }

    private void Record(BoardSnapshot before) => m_Snapshots.Add(before);

    private bool IsOver => m_Board is null || m_Board.IsPuzzleSolved || InputManager.Instance is { Enabled: false };

    private void ApplyPending()
    {
        if (m_Board is not { } board || board.IsAnyCubeMoving || m_PendingUndos == 0 && !m_PendingRestart) return;
        bool restart = m_PendingRestart;
        int keep = restart ? 0 : Math.Max(0, m_Snapshots.Count - m_PendingUndos);
        m_PendingRestart = false;
        m_PendingUndos = 0;
        if (IsOver) return;
        if (keep >= m_Snapshots.Count)
        {
            m_OnNothingToRestore.Invoke();
            return;
        }
        var target = m_Snapshots[keep];
        m_Snapshots.RemoveRange(keep, m_Snapshots.Count - keep);
        target.Restore(board);
        m_OnRestored.Invoke();
        if (restart) m_OnRestarted.Invoke();
    }

    private static bool AnyDown(Input input, Key[] keys)
    {
        foreach (var key in keys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }
}
