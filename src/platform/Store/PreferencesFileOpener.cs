using Microsoft.Data.Sqlite;

namespace Engine.Store;

/// <summary>
/// Opens the preferences file. A damaged file (not a database, failed integrity or schema check)
/// is moved aside with its -wal and -shm companions and a fresh file is started; any other failure
/// leaves the file untouched. The stored values are read into the table. Every problem is one error
/// line; null means "keep preferences in memory".
/// </summary>
internal static class PreferencesFileOpener
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly string[] Companions = ["-wal", "-shm"];

    public static PreferencesDatabase? Open(string path, PreferenceTable table, Action<string> reportError)
    {
        try
        {
            return OpenAndLoad(path, table, reportError);
        }
        catch (Exception failure) when (IsDamage(failure) && File.Exists(path))
        {
            table.Clear();
            return ReplaceDamaged(path, FailureText.OneLine(failure), reportError);
        }
        catch (Exception failure)
        {
            table.Clear();
            reportError($"Preferences store '{path}' could not be opened ({FailureText.OneLine(failure)}); " +
                        "preferences are kept in memory only this run.");
            return null;
        }
    }

    private static PreferencesDatabase? ReplaceDamaged(string path, string reason, Action<string> reportError)
    {
        string movedPath;
        try
        {
            movedPath = MoveAside(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            reportError($"Preferences store '{path}' is damaged ({reason}) and could not be moved aside " +
                        $"({failure.Message}); preferences are kept in memory only this run.");
            return null;
        }
        reportError($"Preferences store '{path}' is damaged ({reason}); " +
                    $"moved it to '{movedPath}' and started a fresh store.");
        try
        {
            return PreferencesDatabase.Open(path);
        }
        catch (Exception failure)
        {
            reportError($"Fresh preferences store '{path}' could not be created ({FailureText.OneLine(failure)}); " +
                        "preferences are kept in memory only this run.");
            return null;
        }
    }

    private static PreferencesDatabase OpenAndLoad(string path, PreferenceTable table, Action<string> reportError)
    {
        var database = PreferencesDatabase.Open(path);
        try
        {
            database.LoadInto(table, (key, held) => reportError(
                $"Preferences store '{path}': the row '{key}' holds {held}, not a whole number or a text; it is skipped " +
                "(the key reads as absent until the game writes it again)."));
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Renames the file to a free "NAME.damaged-TIMESTAMP" name. The companions go first, so that a
    /// fresh file never picks up the old write-ahead log.
    /// </summary>
    private static string MoveAside(string path)
    {
#pragma warning disable RS0030 // names the set-aside file after the wall-clock moment, for the player to find it
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var movedPath = $"{path}.damaged-{stamp}";
        for (var attempt = 2; File.Exists(movedPath) || CompanionExists(movedPath); attempt++)
            movedPath = $"{path}.damaged-{stamp}-{attempt}";
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, movedPath + suffix);
        }
        File.Move(path, movedPath);
        return movedPath;
    }

    private static bool CompanionExists(string path) => Companions.Any(suffix => File.Exists(path + suffix));

    private static bool IsDamage(Exception failure) => failure switch
    {
        DamagedStoreException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase,
        _ => false,
    };
}
