using System.Collections;

namespace Engine;

/// <summary>
/// An ordered list of nodes kept in blocks of at most a few thousand, so that no single array of it is large. A large
/// array lives on the runtime's large-object heap until a full collection and, while there, keeps every node it points
/// at alive: a discarded scene of many thousand roots would be copied by each collection until then.
/// </summary>
internal sealed class NodeList : IReadOnlyList<Node>
{
    private const int BlockSize = 4096;
    private readonly List<List<Node>> _blocks = new();

    public int Count { get; private set; }

    public Node this[int index]
    {
        get
        {
            var (block, offset) = Locate(index);
            return _blocks[block][offset];
        }
    }

    public void Add(Node node)
    {
        if (_blocks.Count == 0 || _blocks[^1].Count >= BlockSize) _blocks.Add(new List<Node>());
        _blocks[^1].Add(node);
        Count++;
    }

    public bool Contains(Node node) => IndexOf(node) >= 0;

    public int IndexOf(Node node)
    {
        int start = 0;
        foreach (var block in _blocks)
        {
            int i = block.IndexOf(node);
            if (i >= 0) return start + i;
            start += block.Count;
        }
        return -1;
    }

    public bool Remove(Node node)
    {
        for (int b = 0; b < _blocks.Count; b++)
        {
            var block = _blocks[b];
            int i = block.IndexOf(node);
            if (i < 0) continue;
            block.RemoveAt(i);
            if (block.Count == 0) _blocks.RemoveAt(b);
            Count--;
            return true;
        }
        return false;
    }

    /// <summary>Inserts at an index from 0 to <see cref="Count"/>.</summary>
    public void Insert(int index, Node node)
    {
        if (index == Count)
        {
            Add(node);
            return;
        }
        var (b, offset) = Locate(index);
        var block = _blocks[b];
        block.Insert(offset, node);
        Count++;
        if (block.Count <= BlockSize) return;
        int half = block.Count / 2;
        _blocks.Insert(b + 1, block.GetRange(half, block.Count - half));
        block.RemoveRange(half, block.Count - half);
    }

    public IEnumerator<Node> GetEnumerator()
    {
        foreach (var block in _blocks)
            foreach (var node in block)
                yield return node;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private (int Block, int Offset) Locate(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        for (int b = 0; ; b++)
        {
            int count = _blocks[b].Count;
            if (index < count) return (b, index);
            index -= count;
        }
    }
}
