namespace Flommet;

/// <summary>
/// The block rules of the board on grid cells: what one move command does to the blocks, exactly as the blocks decide it
/// in the scene. A command goes out to every controllable block in registration order; each decides against the cells as
/// they were when the command came (nothing has moved yet), so the blocks that start are found in one pass and all move
/// one cell together. When they arrive, every one that pushes after moving pushes what is now in front of it, which may
/// start another pass, until no block starts.
/// </summary>
public sealed class BoardRules
{
    private readonly BoardModel _model;
    private readonly int[] _occupant;
    private readonly bool[] _started;
    private readonly List<int> _wave = new();
    private int[] _cells = [];
    private MoveDirection _direction;

    /// <summary>Rules over <paramref name="model"/>.</summary>
    public BoardRules(BoardModel model)
    {
        _model = model;
        _occupant = new int[model.CellCount];
        _started = new bool[model.Blocks.Length];
    }

    /// <summary>
    /// Applies one command to <paramref name="cells"/> (each block's cell, changed in place).
    /// </summary>
    /// <returns>Whether any block moved; <paramref name="counted"/> tells whether the command counts as a move (a controllable block started itself).</returns>
    public bool Apply(int[] cells, MoveDirection direction, out bool counted)
    {
        _cells = cells;
        _direction = direction;
        counted = false;
        Occupy();
        Array.Clear(_started);
        for (int block = 0; block < cells.Length; block++)
            if (_model.Blocks[block].CanControl && DoMove(block)) counted = true;
        if (!MoveStarted()) return false;

        while (true)
        {
            Array.Clear(_started);
            foreach (int block in _wave)
                if (_model.Blocks[block].Push == PushType.PushCubesAfterMove) DoPush(block);
            if (!MoveStarted()) return true;
        }
    }

    /// <summary>Moves the blocks that started by one cell; false when none did.</summary>
    private bool MoveStarted()
    {
        _wave.Clear();
        for (int block = 0; block < _started.Length; block++)
            if (_started[block]) _wave.Add(block);
        if (_wave.Count == 0) return false;
        foreach (int block in _wave) _cells[block] = _model.Neighbour(_cells[block], _direction);
        Occupy();
        return true;
    }

    private void Occupy()
    {
        Array.Fill(_occupant, -1);
        for (int block = 0; block < _cells.Length; block++) _occupant[_cells[block]] = block;
    }

    /// <summary>A block moves when the cell ahead is free, or, pushing when it moves, when its push moved the block ahead.</summary>
    private bool DoMove(int block)
    {
        int ahead = _model.Neighbour(_cells[block], _direction);
        bool free = ahead >= 0 && !_model.IsWall(ahead) && _occupant[ahead] < 0;
        if (!free && (_model.Blocks[block].Push != PushType.PushCubesWhenMove || !DoPush(block))) return false;
        _started[block] = true;
        return true;
    }

    /// <summary>Pushes the block directly ahead; a block that cannot be pushed passes the push on when it pushes itself.</summary>
    private bool DoPush(int block)
    {
        int ahead = _model.Neighbour(_cells[block], _direction);
        if (ahead < 0 || _occupant[ahead] < 0) return false;
        int other = _occupant[ahead];
        var rule = _model.Blocks[other];
        if (rule.CanBePushed) return DoMove(other);
        if (rule.Push != PushType.DontPushCubes) DoPush(other);
        return false;
    }
}
