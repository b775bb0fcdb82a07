namespace Engine.Store;
/// Persistent key-value preferences: integers and strings, explicit flush.
public interface IPreferencesStore
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key);              // "" when absent
    void SetInt(string key, int value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void Flush();

    /// <summary>Every key with its value, sorted by key (ordinal): the store as a recording starts from it. Empty when the store cannot list its keys.</summary>
    IReadOnlyList<StoredPreference> ReadAll() => [];
}
