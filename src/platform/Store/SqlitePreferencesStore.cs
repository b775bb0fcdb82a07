namespace Engine.Store;

/// <summary>
/// Preferences in an SQLite file in the per-user data folder. Writes are visible to reads at once;
/// <see cref="Flush"/> makes the changed keys durable in one transaction (WAL journal, synchronous
/// NORMAL: a flushed value survives a crash of the game at any moment). No member throws: problems
/// go to the error sink, a failed flush keeps its changes for the next one, and a damaged file is
/// moved aside and replaced by a fresh one. Main thread only.
/// </summary>
public sealed class SqlitePreferencesStore : IPreferencesStore, IDisposable
{
    /// <summary>The name of the preferences file inside its folder.</summary>
    public const string FileName = "preferences.db";

    /// <summary>The game's folder inside the per-user data folder.</summary>
    public const string GameFolderName = "Korvo";

    private readonly PreferenceTable table = new();
    private readonly Action<string> reportError;
    private PreferencesDatabase? database;

    /// <summary>
    /// Opens (or creates) the store in <paramref name="folder"/>, by default <see cref="DefaultFolder"/>.
    /// When no file can be used, the store keeps preferences in memory for this run.
    /// </summary>
    public SqlitePreferencesStore(Action<string> reportError, string? folder = null)
    {
        this.reportError = reportError;
        folder ??= DefaultFolder;
        if (string.IsNullOrEmpty(folder))
        {
            reportError("No per-user data folder is known; preferences are kept in memory only this run.");
            return;
        }
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            reportError($"Preferences folder '{folder}' could not be created ({FailureText.OneLine(failure)}); " +
                        "preferences are kept in memory only this run.");
            return;
        }
        database = PreferencesFileOpener.Open(FilePath, table, reportError);
    }

    /// <summary>The per-user data folder of the game, or null when the system names none.</summary>
    public static string? DefaultFolder
    {
        get
        {
            // Create: on a fresh machine the folder ($XDG_DATA_HOME or ~/.local/share) may not exist yet, and without the
            // option the lookup answers "" for a missing folder, which would leave the player without a store.
            var userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            return string.IsNullOrEmpty(userData) ? null : Path.Combine(userData, GameFolderName);
        }
    }

    /// <summary>The preferences file, or null when no folder is known.</summary>
    public string? FilePath { get; }

    /// <summary>Whether flushes reach a file (false: preferences live in memory only).</summary>
    public bool IsPersistent => database is not null;

    /// <summary>Whether writes or deletions wait for the next flush.</summary>
    public bool HasUnflushedChanges => table.HasChanges;

    /// <inheritdoc />
    public IReadOnlyList<StoredPreference> ReadAll() => table.ReadAll();

    /// <summary>The integer under <paramref name="key"/>, or the default when absent or a text.</summary>
    public int GetInt(string key, int defaultValue = 0) => IsUsable(key) ? table.GetInt(key, defaultValue) : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or "" when absent or an integer.</summary>
    public string GetString(string key) => IsUsable(key) ? table.GetString(key) : "";

    /// <summary>Stores an integer, replacing whatever the key held; durable at the next flush.</summary>
    public void SetInt(string key, int value)
    {
        if (IsUsable(key))
            table.Set(key, PreferenceValue.OfInt(value));
    }

    /// <summary>Stores a text (null as ""), replacing whatever the key held; durable at the next flush.</summary>
    public void SetString(string key, string value)
    {
        if (IsUsable(key))
            table.Set(key, PreferenceValue.OfText(value ?? ""));
    }

    /// <summary>Whether the key holds a value of either type.</summary>
    public bool HasKey(string key) => IsUsable(key) && table.HasKey(key);

    /// <summary>Removes the key; durable at the next flush. Nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        if (IsUsable(key))
            table.Delete(key);
    }

    /// <summary>
    /// Commits the keys changed since the last successful flush in one transaction. Does nothing
    /// when nothing changed. A failure is reported and the changes wait for the next flush.
    /// </summary>
    public void Flush()
    {
        if (!table.HasChanges || database is null)
            return;
        try
        {
            database.Save(table);
            table.MarkAllSaved();
        }
        catch (Exception failure)
        {
            reportError($"Preferences could not be saved to '{FilePath}' ({FailureText.OneLine(failure)}); " +
                        "the changes are kept for the next flush.");
        }
    }

    /// <summary>Closes the file. Changes not flushed are dropped; the store then keeps values in memory only.</summary>
    public void Dispose()
    {
        database?.Dispose();
        database = null;
    }

    private bool IsUsable(string key)
    {
        if (key is not null)
            return true;
        reportError("A preferences key must not be null.");
        return false;
    }
}
