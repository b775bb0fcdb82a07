namespace Engine.Store;

/// <summary>
/// Preferences kept in memory only, for tests and headless runs. <see cref="Flush"/> stores
/// nothing and counts the calls in <see cref="FlushCount"/>.
/// </summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private readonly PreferenceTable table = new();
    private ActionDepth actions;

    /// <summary>A store holding <paramref name="entries"/> (those of another store's <see cref="ReadAll"/>, or a recording's start).</summary>
    public static MemoryPreferencesStore Of(IEnumerable<StoredPreference> entries)
    {
        var store = new MemoryPreferencesStore();
        foreach (var entry in entries)
            if (entry.Text is { } text) store.SetString(entry.Key, text);
            else store.SetInt(entry.Key, entry.Number);
        return store;
    }

    /// <inheritdoc />
    public IReadOnlyList<StoredPreference> ReadAll() => table.ReadAll();

    /// <summary>How many times <see cref="Flush"/> was called.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Whether writes or deletions happened since the last flush.</summary>
    public bool HasUnflushedChanges => table.HasChanges;

    /// <summary>The integer under <paramref name="key"/>, or the default when absent or a text.</summary>
    public int GetInt(string key, int defaultValue = 0) => table.GetInt(Checked(key), defaultValue);

    /// <summary>The text under <paramref name="key"/>, or "" when absent or an integer.</summary>
    public string GetString(string key) => table.GetString(Checked(key));

    /// <summary>Stores an integer, replacing whatever the key held.</summary>
    public void SetInt(string key, int value) => table.Set(Checked(key), PreferenceValue.OfInt(value));

    /// <summary>Stores a text (null as ""), replacing whatever the key held.</summary>
    public void SetString(string key, string value) => table.Set(Checked(key), PreferenceValue.OfText(value ?? ""));

    /// <summary>Whether the key holds a value of either type.</summary>
    public bool HasKey(string key) => table.HasKey(Checked(key));

    /// <summary>Removes the key; nothing happens when it is absent.</summary>
    public void DeleteKey(string key) => table.Delete(Checked(key));

    /// <summary>Counts the call and forgets the record of changes.</summary>
    public void Flush()
    {
        FlushCount++;
        table.MarkAllSaved();
    }

    /// <summary>Starts a player action; flushes inside it are counted as usual.</summary>
    public PreferencesAction BeginAction()
    {
        actions.Begin();
        return new PreferencesAction(this);
    }

    /// <summary>Ends the innermost action.</summary>
    public void EndAction() => actions.End();

    /// <summary>Whether a player action is under way.</summary>
    public bool IsInsideAction => actions.IsInsideAction;

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
