using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>
/// The board of one puzzle level: knows every block and checkpoint, relays each move command to all controllable blocks,
/// counts the moves, locks the input while blocks move, and reports when every checkpoint holds a block.
/// </summary>
public sealed class CubeManager : Component
{
    static CubeManager() => StaticState.Register(() => Instance = null);

    /// <summary>The board of the current scene (the most recently created one).</summary>
    public static CubeManager? Instance { get; private set; }

    /// <summary>The empty parent node of all level content; move directions are in its local space.</summary>
    [Authored] public Node? m_LevelRoot;

    /// <summary>Commands in which at least one controllable block started a move.</summary>
    public int m_NumberOfMoves;

    private List<CubeController> m_CubeControllers = new();
    private List<CheckPoint> m_CheckPoints = new();
    private List<CubeController> m_CubeMoving = new();
    private bool m_PuzzleSolved;
    private bool m_DoCheckPuzzleSolution;

    /// <summary>Raised with true when the puzzle becomes solved, with false when it stops being solved.</summary>
    [Authored] public PuzzleSolvedEvent m_OnPuzzleSolved = new();

    /// <summary>Raised after a command that moved no block at all (everything was in the way).</summary>
    [Authored] public GameEvent m_OnMoveBlocked = new();

    /// <summary>Raised after a command that started blocks moving, with the board as it was just before (for undo).</summary>
    public event Action<BoardSnapshot>? MoveRecorded;

    /// <summary>The blocks in registration order.</summary>
    public IReadOnlyList<CubeController> Cubes => m_CubeControllers;

    /// <summary>The checkpoints in registration order.</summary>
    public IReadOnlyList<CheckPoint> CheckPoints => m_CheckPoints;

    /// <summary>Whether any block is moving.</summary>
    public bool IsAnyCubeMoving => m_CubeMoving.Count > 0;

    /// <summary>The solved state last reported.</summary>
    public bool IsPuzzleSolved => m_PuzzleSolved;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Instance = this;
        m_CubeControllers = new List<CubeController>();
        m_CheckPoints = new List<CheckPoint>();
        m_CubeMoving = new List<CubeController>();
        if (m_LevelRoot is null) Runtime.Log.Error("Please place all your level content inside an empty object");
    }

    /// <summary>Adds a block (each block calls it on its first frame).</summary>
    public void RegisterCube(CubeController controller) => m_CubeControllers.Add(controller);

    /// <summary>Adds a checkpoint (each checkpoint calls it on its first frame).</summary>
    public void RegisterCheckpPoint(CheckPoint checkPoint) => m_CheckPoints.Add(checkPoint);

    /// <summary>A block's move started: the input is locked until every block is at rest.</summary>
    public void RegisterMove(CubeController controller)
    {
        SetInputLock(true);
        m_CubeMoving.Add(controller);
    }

    /// <summary>A block's move ended; when none is left moving the input is unlocked and a pending check runs.</summary>
    public void UnregisterMove(CubeController controller)
    {
        m_CubeMoving.Remove(controller);
        if (m_CubeMoving.Count > 0) return;
        SetInputLock(false);
        if (m_DoCheckPuzzleSolution) CheckPuzzleSolution();
    }

    /// <summary>Marks a solution check as pending; it runs when the blocks next come to rest.</summary>
    public void CheckPuzzleStatus() => m_DoCheckPuzzleSolution = true;

    /// <summary>A move command in the level root's space, relayed to every controllable block; ignored while blocks move.</summary>
    public void Move(Vector3 inputDirection)
    {
        if (m_CubeMoving.Count > 0) return;
        var before = MoveRecorded is null ? null : BoardSnapshot.Capture(this);
        int moved = 0;
        foreach (var cube in m_CubeControllers.ToArray())
        {
            if (!cube.m_CanControl || !cube.IsAlive()) continue;
            if (cube.DoMove(inputDirection) is not null) moved++;
        }
        if (moved >= 1) m_NumberOfMoves++;
        if (m_CubeMoving.Count == 0) m_OnMoveBlocked.Invoke();
        else if (before is not null) MoveRecorded?.Invoke(before);
    }

    private void CheckPuzzleSolution()
    {
        m_DoCheckPuzzleSolution = false;
        int success = 0;
        foreach (var checkPoint in m_CheckPoints)
            if (checkPoint.m_Success) success++;

        if (success == m_CheckPoints.Count)
        {
            if (m_PuzzleSolved) return;
            m_PuzzleSolved = true;
            m_OnPuzzleSolved.Invoke(true);
            Runtime.Log.Info("Puzzle Solved!");
        }
        else
        {
            if (!m_PuzzleSolved) return;
            m_PuzzleSolved = false;
            m_OnPuzzleSolved.Invoke(false);
            Runtime.Log.Info("Puzzle Not Solved!");
        }
    }

    private static void SetInputLock(bool locked)
    {
        if (InputManager.Instance is { } input) input.m_LockControls = locked;
    }
}
