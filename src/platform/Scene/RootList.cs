using System.Collections;

namespace Engine;

/// <summary>
/// The ordered root nodes of a scene. Adding, removing and testing membership cost the same at any size: each node
/// remembers its slot, and a removal leaves a hole that the next read by index (or enough holes) closes up, order kept.
/// Slots are kept in blocks of a few thousand, so that no single array of it is large. A large array lives on the
/// runtime's large-object heap until a full collection and, while there, keeps every node it points at alive: a
/// discarded scene of many thousand roots would be copied by each collection until then.
/// </summary>
internal sealed class RootList : IReadOnlyList<Node>
{
    private const int BlockShift = 12;
    private const int BlockSize = 1 << BlockShift;
    private const int BlockMask = BlockSize - 1;
    private readonly List<Node?[]> _blocks = new();
    private int _end; // slots in use, holes included
    private int _holes;

    /// <summary>Counts every addition and removal (for measurements that tell frames that spawn from the others).</summary>
    public long Changes { get; private set; }

    /// <summary>Number of roots.</summary>
    public int Count => _end - _holes;

    /// <summary>The root at an index (closes the holes first).</summary>
    public Node this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            Compact();
            return _blocks[index >> BlockShift][index & BlockMask]!;
        }
    }

    public bool Contains(Node node) => SlotOf(node) is not null;

    /// <summary>Appends a node that is not on the list.</summary>
    public void Add(Node node)
    {
        if ((_end >> BlockShift) == _blocks.Count) _blocks.Add(new Node?[BlockSize]);
        node.RootSlot = _end;
        _blocks[_end >> BlockShift][_end & BlockMask] = node;
        _end++;
        Changes++;
    }

    public bool Remove(Node node)
    {
        if (SlotOf(node) is not { } slot) return false;
        _blocks[slot >> BlockShift][slot & BlockMask] = null;
        node.RootSlot = -1;
        _holes++;
        Changes++;
        if (slot == _end - 1) TrimEnd();
        else if (_holes > BlockSize && _holes > _end / 2) Compact();
        return true;
    }

    public int IndexOf(Node node)
    {
        if (SlotOf(node) is null) return -1;
        Compact();
        return node.RootSlot;
    }

    /// <summary>Inserts at an index from 0 to <see cref="Count"/>.</summary>
    public void Insert(int index, Node node)
    {
        Compact();
        if ((uint)index > (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        Add(node);
        for (int slot = _end - 1; slot > index; slot--) Place(slot, At(slot - 1)!);
        Place(index, node);
    }

    /// <summary>The roots in order, holes skipped (nothing is compacted); the list must not change meanwhile.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the slots in order, skipping holes.</summary>
    public struct Enumerator(RootList list) : IEnumerator<Node>
    {
        private int _slot = -1;

        public Node Current { get; private set; } = null!;

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_slot < list._end)
                if (list.At(_slot) is { } node) { Current = node; return true; }
            return false;
        }

        public void Reset() => _slot = -1;

        public readonly void Dispose() { }
    }

    private int? SlotOf(Node node)
    {
        int slot = node.RootSlot;
        return (uint)slot < (uint)_end && ReferenceEquals(At(slot), node) ? slot : null;
    }

    private Node? At(int slot) => _blocks[slot >> BlockShift][slot & BlockMask];

    private void Place(int slot, Node node)
    {
        _blocks[slot >> BlockShift][slot & BlockMask] = node;
        node.RootSlot = slot;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _end; read++)
            if (At(read) is { } node) Place(write++, node);
        for (int slot = write; slot < _end; slot++) _blocks[slot >> BlockShift][slot & BlockMask] = null;
        _end = write;
        _holes = 0;
        DropEmptyBlocks();
    }

    private void TrimEnd()
    {
        while (_end > 0 && At(_end - 1) is null) { _end--; _holes--; }
        DropEmptyBlocks();
    }

    private void DropEmptyBlocks()
    {
        int needed = (_end + BlockMask) >> BlockShift;
        if (_blocks.Count > needed + 1) _blocks.RemoveRange(needed + 1, _blocks.Count - needed - 1);
    }
}
