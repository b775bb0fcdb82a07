namespace Engine.Data.Loading;

/// <summary>
/// The objects of one file, found by id or by path (names from the file's top-level object down, joined with '/').
/// An id is looked up first; a path that several objects share is refused as ambiguous.
/// </summary>
internal sealed class ObjectTable
{
    private readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _paths = new(StringComparer.Ordinal);

    /// <summary>Makes room for this many paths and ids, so that the tables of a large file are not copied as they grow.</summary>
    public void EnsureCapacity(int paths, int ids)
    {
        _paths.EnsureCapacity(paths);
        _ids.EnsureCapacity(ids);
    }

    /// <summary>
    /// Forgets every object. The tables of a large file are large arrays, which the runtime keeps until a full collection:
    /// cleared, they no longer hold the file's objects alive after the load.
    /// </summary>
    public void Clear()
    {
        _paths.Clear();
        _ids.Clear();
    }

    /// <summary>Registers an id; false when it is taken.</summary>
    public bool AddId(string id, SceneObject obj) => _ids.TryAdd(id, obj);

    /// <summary>Registers a path; a second object on the same path makes it ambiguous.</summary>
    public void AddPath(string path, SceneObject obj)
    {
        if (!_paths.TryAdd(path, obj)) _paths[path] = null;
    }

    /// <summary>The object an id or path names, or null with the reason.</summary>
    public SceneObject? Find(string reference, out string? problem) => Find(reference.AsSpan(), out problem);

    /// <inheritdoc cref="Find(string, out string?)"/>
    public SceneObject? Find(ReadOnlySpan<char> reference, out string? problem)
    {
        problem = null;
        if (_ids.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(reference, out var byId)) return byId;
        if (_paths.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(reference, out var byPath))
        {
            if (byPath is null) problem = $"several objects have the path '{reference}': give one an \"id\" and refer to that";
            return byPath;
        }
        problem = $"no object with the id or path '{reference}' in this file";
        return null;
    }
}
