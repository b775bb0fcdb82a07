namespace Engine;

/// <summary>
/// While a hierarchy is copied: each object, node and component of the template and its copy, and the component copies
/// whose fields are still to be remapped. Reused from copy to copy.
/// </summary>
internal sealed class CloneMap
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    public CloneMap() => RemapFunction = Remap;

    /// <summary>The component copies made so far, in hierarchy order.</summary>
    public List<Component> Copies { get; } = new();

    /// <summary><see cref="Remap"/> as a delegate, made once.</summary>
    public Func<object, object> RemapFunction { get; }

    /// <summary>How many originals are mapped.</summary>
    public int Count => _copies.Count;

    public void Add(object original, object copy) => _copies[original] = copy;

    /// <summary>The copy of a template object, or the object itself when it lies outside the template.</summary>
    public object Remap(object original) => _copies.TryGetValue(original, out var copy) ? copy : original;

    public void Clear()
    {
        _copies.Clear();
        Copies.Clear();
    }
}
