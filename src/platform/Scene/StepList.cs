namespace Engine;

/// <summary>
/// An ordered list of components for one frame step. Each component keeps its slot in the list, so removal only leaves a
/// hole; passes skip holes, and they are closed (after a pass) once they make up a quarter of the list, so that a frame
/// that removes a few components does not rewrite every slot. Components added during a pass are not visited until the
/// next pass.
/// </summary>
internal sealed class StepList
{
    private readonly StepKind _kind;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public StepList(StepKind kind) => _kind = kind;

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        component.StepSlots[(int)_kind] = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        ref int slot = ref component.StepSlots[(int)_kind];
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_iterating == 0 && _holes > _count / 2) Compact();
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
        if (--_iterating > 0 || _holes * 4 <= _count) return;
        Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            item.StepSlots[(int)_kind] = write;
            _items[write++] = item;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
