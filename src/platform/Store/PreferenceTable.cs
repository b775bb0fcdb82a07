namespace Engine.Store;

/// <summary>
/// The live preference values with the set of keys changed since the last successful flush.
/// Writing a value a key already holds records no change.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> changedKeys = new(StringComparer.Ordinal);

    /// <summary>Keys written or deleted since the last <see cref="MarkAllSaved"/>.</summary>
    public HashSet<string> ChangedKeys => changedKeys;

    public bool HasChanges => changedKeys.Count > 0;

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var value) && !value.IsText ? value.Number : defaultValue;

    public string GetString(string key) =>
        values.TryGetValue(key, out var value) && value.IsText ? value.Text! : "";

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGet(string key, out PreferenceValue value) => values.TryGetValue(key, out value);

    public void Set(string key, PreferenceValue value)
    {
        if (values.TryGetValue(key, out var current) && current.SameAs(value))
            return;
        values[key] = value;
        changedKeys.Add(key);
    }

    public void Delete(string key)
    {
        if (values.Remove(key))
            changedKeys.Add(key);
    }

    /// <summary>Puts a value read from storage, without recording a change.</summary>
    public void Load(string key, PreferenceValue value) => values[key] = value;

    public void MarkAllSaved() => changedKeys.Clear();

    /// <summary>Every key and value, sorted by key.</summary>
    public IReadOnlyList<StoredPreference> ReadAll()
    {
        var all = new List<StoredPreference>(values.Count);
        foreach (var (key, value) in values) all.Add(new StoredPreference(key, value.Number, value.Text));
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    public void Clear()
    {
        values.Clear();
        changedKeys.Clear();
    }
}
