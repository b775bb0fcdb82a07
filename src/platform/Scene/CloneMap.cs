namespace Engine;

/// <summary>
/// While a hierarchy is copied: each object, node and component of the template and its copy, and the component copies
/// whose fields are still to be remapped. Reused from copy to copy. A template of a few dozen parts is looked up by a scan
/// of the pairs, cheaper there than hashing every part; a larger one gets a hash table on its first lookup.
/// </summary>
internal sealed class CloneMap
{
    private const int ScannedUpTo = 48;
    private object[] _originals = new object[64];
    private object[] _copies = new object[64];
    private int _count;
    private Dictionary<object, object>? _table;
    private int _tabled;

    public CloneMap() => RemapFunction = Remap;

    /// <summary>The component copies made so far, in hierarchy order.</summary>
    public List<Component> Copies { get; } = new();

    /// <summary><see cref="Remap"/> as a delegate, made once.</summary>
    public Func<object, object> RemapFunction { get; }

    /// <summary>How many originals are mapped.</summary>
    public int Count => _count;

    /// <summary>Maps a template part (each is added once) to its copy.</summary>
    public void Add(object original, object copy)
    {
        if (_count == _originals.Length)
        {
            Array.Resize(ref _originals, _count * 2);
            Array.Resize(ref _copies, _count * 2);
        }
        _originals[_count] = original;
        _copies[_count++] = copy;
    }

    /// <summary>The copy of a template object, or the object itself when it lies outside the template.</summary>
    public object Remap(object original)
    {
        if (_count > ScannedUpTo) return Table().TryGetValue(original, out var mapped) ? mapped : original;
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_originals[i], original)) return _copies[i];
        return original;
    }

    private Dictionary<object, object> Table()
    {
        _table ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        for (; _tabled < _count; _tabled++) _table[_originals[_tabled]] = _copies[_tabled];
        return _table;
    }

    public void Clear()
    {
        Array.Clear(_originals, 0, _count);
        Array.Clear(_copies, 0, _count);
        _count = 0;
        _table?.Clear();
        _tabled = 0;
        Copies.Clear();
    }
}
