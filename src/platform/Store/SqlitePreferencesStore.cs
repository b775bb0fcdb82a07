namespace Engine.Store;

/// <summary>
/// Preferences in an SQLite file in the per-user data folder. Writes are visible to reads at once; <see cref="Flush"/>
/// hands the changed keys to the store's writer thread and returns at once, and the writer makes them durable in one
/// transaction within milliseconds (WAL journal, synchronous NORMAL: a durable value survives a crash of the game at any
/// moment). Inside a player action (<see cref="BeginAction"/>) flushes wait for the action to end and then become durable
/// together. No member throws: problems go to the error sink as they happen, a failed commit keeps its values and is tried
/// again, and a damaged file is moved aside and replaced by a fresh one. Disposing waits for the writer. Main thread only,
/// except <see cref="SaveProblem"/>.
/// </summary>
public sealed class SqlitePreferencesStore : IPreferencesStore, IDisposable
{
    /// <summary>The name of the preferences file inside its folder.</summary>
    public const string FileName = "preferences.db";

    /// <summary>The game's folder inside the per-user data folder.</summary>
    public const string GameFolderName = "Korvo";

    /// <summary>The text of <see cref="SaveProblem"/> for a store that has no file this run.</summary>
    public const string InMemoryProblem = "preferences are kept in memory only this run";

    private readonly PreferenceTable table = new();
    private readonly object reportGate = new();
    private readonly Action<string> reportError;
    private readonly Action<string> reportInfo;
    private PreferencesDatabase? database;
    private PreferencesWriter? writer;
    private ActionDepth actions;

    /// <summary>
    /// Opens (or creates) the store in <paramref name="folder"/>, by default <see cref="DefaultFolder"/>. When no file can
    /// be used, the store keeps preferences in memory for this run. Problems go to <paramref name="reportError"/>, which
    /// the writer thread may call too (never two calls at once); notes such as a recovered save go to
    /// <paramref name="reportInfo"/>.
    /// </summary>
    public SqlitePreferencesStore(Action<string> reportError, string? folder = null, Action<string>? reportInfo = null)
    {
        this.reportError = line => { lock (reportGate) reportError(line); };
        this.reportInfo = reportInfo is null ? _ => { } : line => { lock (reportGate) reportInfo(line); };
        folder ??= DefaultFolder;
        if (string.IsNullOrEmpty(folder))
        {
            this.reportError("No per-user data folder is known; preferences are kept in memory only this run.");
            return;
        }
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            this.reportError($"Preferences folder '{folder}' could not be created ({FailureText.OneLine(failure)}); " +
                             "preferences are kept in memory only this run.");
            return;
        }
        database = PreferencesFileOpener.Open(FilePath, table, this.reportError);
        if (database is not null) writer = new PreferencesWriter(database, FilePath, this.reportError, this.reportInfo);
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
    public bool IsPersistent => writer is not null;

    /// <summary>Whether writes or deletions wait for the next flush.</summary>
    public bool HasUnflushedChanges => table.HasChanges;

    /// <inheritdoc />
    public IReadOnlyList<StoredPreference> ReadAll() => table.ReadAll();

    /// <summary>Whether flushed values are not durable yet (the writer is at work, or its last commit failed).</summary>
    public bool HasUnsavedChanges => table.HasChanges || (writer?.HasUnsavedValues ?? false);

    /// <summary>
    /// Why flushed progress is not reaching the disk right now (the last commit failed, or there is no file this run), or
    /// null while it is. Any thread.
    /// </summary>
    public string? SaveProblem => writer is { } w ? w.Problem : InMemoryProblem;

    /// <summary>The integer under <paramref name="key"/>, or the default when absent or a text.</summary>
    public int GetInt(string key, int defaultValue = 0) => IsUsable(key) ? table.GetInt(key, defaultValue) : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or "" when absent or an integer.</summary>
    public string GetString(string key) => IsUsable(key) ? table.GetString(key) : "";

    /// <summary>Stores an integer, replacing whatever the key held; durable after the next flush.</summary>
    public void SetInt(string key, int value)
    {
        if (IsUsable(key))
            table.Set(key, PreferenceValue.OfInt(value));
    }

    /// <summary>Stores a text (null as ""), replacing whatever the key held; durable after the next flush.</summary>
    public void SetString(string key, string value)
    {
        if (IsUsable(key))
            table.Set(key, PreferenceValue.OfText(value ?? ""));
    }

    /// <summary>Whether the key holds a value of either type.</summary>
    public bool HasKey(string key) => IsUsable(key) && table.HasKey(key);

    /// <summary>Removes the key; durable after the next flush. Nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        if (IsUsable(key))
            table.Delete(key);
    }

    /// <summary>
    /// Hands the keys changed since the last flush to the writer, which commits them in one transaction; returns at once.
    /// Inside a player action the hand-over waits for the action's end. A writer whose last commit failed tries again.
    /// </summary>
    public void Flush()
    {
        if (actions.IsInsideAction)
        {
            actions.DeferFlush();
            return;
        }
        if (writer is null)
        {
            table.MarkAllSaved();
            return;
        }
        if (table.HasChanges) writer.HandOver(table);
        else writer.RetryIfFailed();
    }

    /// <inheritdoc />
    public PreferencesAction BeginAction()
    {
        actions.Begin();
        return new PreferencesAction(this);
    }

    /// <inheritdoc />
    public void EndAction()
    {
        if (actions.End()) Flush();
    }

    /// <summary>
    /// Waits until everything flushed so far is durable (true) or its commit failed (false), at most
    /// <paramref name="timeout"/> (default 10 s). Shutdown and tests use it; the game never needs to.
    /// </summary>
    public bool WaitUntilSaved(TimeSpan? timeout = null) =>
        writer is null ? !table.HasChanges : writer.WaitUntilSaved(timeout ?? TimeSpan.FromSeconds(10));

    /// <summary>
    /// Waits for the writer to commit what was flushed (one last try when commits fail), then closes the file. Changes not
    /// flushed are dropped; the store then keeps values in memory only.
    /// </summary>
    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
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
