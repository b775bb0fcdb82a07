namespace Engine;

/// <summary>
/// An ordered list of components for one frame step. Removal during iteration leaves a hole that is compacted afterwards;
/// components added during iteration are not visited until the next pass.
/// </summary>
internal sealed class StepList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public void Add(Component component)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        int index = Array.IndexOf(_items, component, 0, _count);
        if (index < 0) return;
        if (_iterating > 0)
        {
            _items[index] = null;
            _holes++;
            return;
        }
        Array.Copy(_items, index + 1, _items, index, _count - index - 1);
        _items[--_count] = null;
    }

    /// <summary>Begins a pass: returns the items array and the number of slots to visit (skip nulls).</summary>
    public Component?[] BeginPass(out int count)
    {
        _iterating++;
        count = _count;
        return _items;
    }

    public void EndPass()
    {
        if (--_iterating > 0 || _holes == 0) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is not null) _items[write++] = item;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
