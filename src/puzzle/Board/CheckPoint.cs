using Engine;

namespace Flommet;

/// <summary>A target cell: its trigger volume reports whether a block (a volume tagged <see cref="m_CubeTag"/>) stands on it.</summary>
public sealed class CheckPoint : Component
{
    /// <summary>The tag a volume's object must carry to count as a block.</summary>
    [Authored] public string m_CubeTag = "Player";

    /// <summary>A block stands on the checkpoint; the authored value is announced on the first frame.</summary>
    [Authored] public bool m_Success;

    private CubeController? m_Cube;

    /// <summary>Raised with the new state on every state assignment.</summary>
    [Authored] public CheckPointSolvedEvent m_OnCheckPointSolved = new();

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        CubeManager.Instance?.RegisterCheckpPoint(this);
        SetCheckPointSolved(m_Success);
    }

    /// <inheritdoc />
    protected override void OnTriggerBegin(Volume other)
    {
        if (other.Owner.Tag != m_CubeTag) return;
        m_Cube = other.Owner.GetComponent<CubeController>();
        if (m_Cube is not null && ReferenceEquals(m_Cube.Volume, other)) SetCheckPointSolved(true);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnd(Volume other)
    {
        if (m_Cube.IsAlive() && ReferenceEquals(m_Cube.Volume, other)) SetCheckPointSolved(false);
    }

    private void SetCheckPointSolved(bool solved)
    {
        m_Success = solved;
        m_OnCheckPointSolved.Invoke(solved);
        if (CubeManager.Instance is { } board) board.CheckPuzzleStatus();
    }
}
