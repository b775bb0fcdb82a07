using System.Numerics;
using Engine;

namespace Flommet;

/// <summary>The board at rest: every block's place and turn, and the move counter; restoring it puts them back at once.</summary>
public sealed class BoardSnapshot
{
    private readonly (CubeController block, Vector3 position, Quaternion rotation, Vector3 lastDirection)[] _blocks;
    private readonly int _moves;

    private BoardSnapshot(CubeManager board)
    {
        _blocks = board.Cubes.Select(b => (b, b.Node.LocalPosition, b.Node.LocalRotation, b.m_LastInputDirection)).ToArray();
        _moves = board.m_NumberOfMoves;
    }

    /// <summary>The move counter at the time of the snapshot.</summary>
    public int Moves => _moves;

    /// <summary>Takes a snapshot of <paramref name="board"/>; its blocks must be at rest.</summary>
    public static BoardSnapshot Capture(CubeManager board) => new(board);

    /// <summary>Puts every block back (ending any shake), and the counter. Checkpoints follow through their triggers at the next physics step.</summary>
    public void Restore(CubeManager board)
    {
        foreach (var (block, position, rotation, lastDirection) in _blocks)
        {
            if (!block.IsAlive()) continue;
            foreach (var tween in block.Owner.GetComponents<Tweener>()) tween.DestroySelf();
            var node = block.Node;
            node.LocalPosition = position;
            node.LocalRotation = rotation;
            node.LocalScale = Vector3.One;
            block.m_LastInputDirection = lastDirection;
            block.GetComponent<RubberEffect>()?.SnapToRest();
        }
        board.m_NumberOfMoves = _moves;
    }
}
