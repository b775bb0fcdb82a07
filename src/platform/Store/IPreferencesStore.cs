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

    /// <summary>
    /// Starts one player action (a purchase, a merge, a swap, a restore of the board). Inside it every write and flush
    /// happens as usual and is visible at once, but nothing reaches the disk before the action ends: then everything it
    /// flushed becomes durable together, so a crash never leaves half of it. Actions nest; the outermost one commits.
    /// Dispose the returned scope (a <c>using</c>) to end it.
    /// </summary>
    PreferencesAction BeginAction();

    /// <summary>Ends the innermost action begun with <see cref="BeginAction"/>; use the scope instead of calling this.</summary>
    void EndAction();

    /// <summary>Every key with its value, sorted by key (ordinal): the store as a recording starts from it. Empty when the store cannot list its keys.</summary>
    IReadOnlyList<StoredPreference> ReadAll() => [];
}
