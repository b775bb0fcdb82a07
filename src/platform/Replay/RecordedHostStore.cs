namespace Engine.Replay;

/// <summary>
/// The store as the host's own code sees it (its menus: settings, progress reset) while a run is recorded: it reads and
/// writes the runtime's store and records every write, so that a replay makes the same writes at the same point.
/// Game code keeps using the runtime's store directly; its writes replay by themselves.
/// </summary>
public sealed class RecordedHostStore(IPreferencesStore inner, RecordingWriter writer) : IPreferencesStore
{
    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    /// <inheritdoc />
    public string GetString(string key) => inner.GetString(key);

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        writer.StoreWrite(key, value, null, delete: false);
        inner.SetInt(key, value);
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        writer.StoreWrite(key, 0, value ?? "", delete: false);
        inner.SetString(key, value ?? "");
    }

    /// <inheritdoc />
    public bool HasKey(string key) => inner.HasKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        writer.StoreWrite(key, 0, null, delete: true);
        inner.DeleteKey(key);
    }

    /// <inheritdoc />
    public void Flush() => inner.Flush();

    /// <inheritdoc />
    public PreferencesAction BeginAction() => inner.BeginAction();

    /// <inheritdoc />
    public void EndAction() => inner.EndAction();

    /// <inheritdoc />
    public IReadOnlyList<StoredPreference> ReadAll() => inner.ReadAll();
}
