namespace Flommet;

/// <summary>
/// A puzzle level as pure data for the solver: a grid of cells (index z × Width + x), the walls, the blocks with their
/// rules and start cells, and the checkpoint cells. Cells off the grid count as walls.
/// </summary>
public sealed class BoardModel
{
    private readonly bool[] _walls;

    /// <summary>Builds a model; <paramref name="walls"/> has Width × Height entries.</summary>
    public BoardModel(int width, int height, bool[] walls, BlockRule[] blocks, int[] start, int[] goals)
    {
        if (width < 1 || height < 1) throw new ArgumentException($"A board needs at least one cell, not {width} × {height}.");
        if (walls.Length != width * height) throw new ArgumentException($"{walls.Length} wall flags for a {width} × {height} board.");
        if (start.Length != blocks.Length) throw new ArgumentException($"{start.Length} start cells for {blocks.Length} blocks.");
        Width = width;
        Height = height;
        _walls = walls;
        Blocks = blocks;
        Start = start;
        Goals = goals;
    }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Height { get; }

    /// <summary>The blocks in the board's registration order.</summary>
    public BlockRule[] Blocks { get; }

    /// <summary>Each block's cell at the start.</summary>
    public int[] Start { get; }

    /// <summary>The checkpoint cells.</summary>
    public int[] Goals { get; }

    /// <summary>The number of cells.</summary>
    public int CellCount => Width * Height;

    /// <summary>The cell index of (x, z).</summary>
    public int Cell(int x, int z) => z * Width + x;

    /// <summary>Whether the cell is a wall.</summary>
    public bool IsWall(int cell) => _walls[cell];

    /// <summary>The neighbouring cell in <paramref name="direction"/>, or −1 off the grid.</summary>
    public int Neighbour(int cell, MoveDirection direction)
    {
        var (dx, dz) = direction.Step();
        int x = cell % Width + dx, z = cell / Width + dz;
        return x < 0 || z < 0 || x >= Width || z >= Height ? -1 : Cell(x, z);
    }

    /// <summary>A copy with other block rules (same walls, start and checkpoints).</summary>
    public BoardModel WithBlocks(BlockRule[] blocks) => new(Width, Height, _walls, blocks, Start, Goals);

    /// <summary>A copy in which the blocks that <paramref name="becomesWall"/> selects are walls.</summary>
    public BoardModel WithBlocksAsWalls(Func<BlockRule, bool> becomesWall)
    {
        var walls = (bool[])_walls.Clone();
        var blocks = new List<BlockRule>();
        var start = new List<int>();
        for (int i = 0; i < Blocks.Length; i++)
        {
            if (becomesWall(Blocks[i])) walls[Start[i]] = true;
            else
            {
                blocks.Add(Blocks[i]);
                start.Add(Start[i]);
            }
        }
        return new BoardModel(Width, Height, walls, [.. blocks], [.. start], Goals);
    }

    /// <summary>Whether every checkpoint holds a block that counts.</summary>
    public bool IsSolved(ReadOnlySpan<int> cells)
    {
        foreach (int goal in Goals)
        {
            bool held = false;
            for (int i = 0; i < cells.Length && !held; i++) held = cells[i] == goal && Blocks[i].CountsOnCheckPoints;
            if (!held) return false;
        }
        return true;
    }
}
