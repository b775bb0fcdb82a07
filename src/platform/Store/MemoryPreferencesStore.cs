namespace Engine;

/// <summary>An in-memory store for tests. Flush counts flushes.</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly Dictionary<string, object> _values = new();

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public string GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : "";
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void Flush() => FlushCount++;
}
