/*
 * Gives PuzzleSolver its dictionary keys: Encode packs a board state and Decode unpacks it,
 * walking groups and cells in exactly the reverse order. Both depend on the bit width and grouping
 * fixed in the constructor.
 */
namespace Flommet;

/// <summary>Packs the blocks' cells into one number; blocks with equal rules are interchangeable, so their cells are packed sorted.</summary>
internal sealed class StateCodec
{
    private readonly int _bits;
    private readonly int[][] _groups;
    private readonly int[] _scratch;

    public StateCodec(BoardModel model)
    {
        // 25 cells take 5 bits (indices 0 to 24); a single cell would give 0, hence the minimum of
        // 1.
        _bits = Math.Max(1, (int)Math.Ceiling(Math.Log2(model.CellCount)));
        if (_bits * model.Blocks.Length > 128)
            throw new ArgumentException($"{model.Blocks.Length} blocks on {model.CellCount} cells are more than the solver can track.");
        // BlockRule compares by value, so blocks whose fields all match share a group.
        _groups = Enumerable.Range(0, model.Blocks.Length).GroupBy(i => model.Blocks[i]).Select(g => g.ToArray()).ToArray();
        _scratch = new int[model.Blocks.Length];
    }

    /// <summary>
    /// With 5 bits, equal blocks at 7 and 3 give (3 &lt;&lt; 5) | 7 = 103, as do 3 and 7.
    /// </summary>
    public UInt128 Encode(int[] cells)
    {
        UInt128 key = 0;
        foreach (var group in _groups)
        {
            for (int i = 0; i < group.Length; i++) _scratch[i] = cells[group[i]];
            Array.Sort(_scratch, 0, group.Length);
            for (int i = 0; i < group.Length; i++) key = (key << _bits) | (UInt128)(uint)_scratch[i];
        }
        return key;
    }

    /// <summary>
    /// Equal blocks may come back with their cells exchanged, since each group is restored in
    /// ascending order.
    /// </summary>
    public void Decode(UInt128 key, int[] cells)
    {
        UInt128 mask = (UInt128.One << _bits) - 1;
        for (int g = _groups.Length - 1; g >= 0; g--)
        {
            var group = _groups[g];
            for (int i = group.Length - 1; i >= 0; i--)
            {
                cells[group[i]] = (int)(key & mask);
                key >>= _bits;
            }
        }
    }
}
