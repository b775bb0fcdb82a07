using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Store;

/// <summary>
/// One open preferences file: WAL journal, synchronous NORMAL, one table of key → integer or text.
/// Holds the prepared commands that a flush runs, so that a flush compiles no SQL.
/// </summary>
internal sealed class PreferencesDatabase : IDisposable
{
    internal const int SchemaVersion = 1;

    internal const string TableSql =
        "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, " +
        "value NOT NULL CHECK (typeof(value) IN ('integer', 'text'))) WITHOUT ROWID";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;

    private PreferencesDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        begin = Prepare("BEGIN");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO preferences (key, value) VALUES ($key, $value) " +
            "ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        upsertKey = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
        upsertValue = upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        upsert.Prepare();
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM preferences WHERE key = $key";
        deleteKey = delete.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
        delete.Prepare();
    }

    /// <summary>
    /// Opens or creates the file and checks it before anything is written to it. Throws
    /// <see cref="SqliteException"/> when SQLite refuses it and <see cref="DamagedStoreException"/>
    /// when it fails the integrity or schema check.
    /// </summary>
    public static PreferencesDatabase Open(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            CheckIntegrity(connection);
            var isEmpty = CheckSchema(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            if (isEmpty)
                CreateSchema(connection);
            return new PreferencesDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The connection string of preferences files: no pooling (closing releases the file), and a short
    /// wait for a file locked by another process, so that a flush never stalls a frame for long.
    /// </summary>
    internal static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString();

    /// <summary>
    /// Reads every stored row into the table, as saved values. A row whose value is neither an integer nor a text (or
    /// whose key is not a text) is skipped, with <paramref name="reportSkipped"/> told its key and what it holds.
    /// </summary>
    public void LoadInto(PreferenceTable table, Action<string, string> reportSkipped)
    {
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value FROM preferences";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var rawKey = reader.GetValue(0);
            var rawValue = reader.GetValue(1);
            if (rawKey is not string key)
            {
                reportSkipped(Describe(rawKey), "a key that is not a text");
                continue;
            }
            switch (rawValue)
            {
                case long number: table.Load(key, PreferenceValue.OfInt((int)Math.Clamp(number, int.MinValue, int.MaxValue))); break;
                case string text: table.Load(key, PreferenceValue.OfText(text)); break;
                default: reportSkipped(key, Describe(rawValue)); break;
            }
        }
    }

    private static string Describe(object? stored) => stored switch
    {
        double => "a number with a fraction",
        byte[] bytes => $"binary data ({bytes.Length} bytes)",
        DBNull or null => "no value",
        string text => text,
        _ => "a value of another kind",
    };

    /// <summary>
    /// Writes the values in one transaction: values are upserted, deletions deleted. On failure the transaction is rolled
    /// back and the exception passes on.
    /// </summary>
    public void Save(Dictionary<string, PendingValue> values)
    {
        try
        {
            begin.ExecuteNonQuery();
            foreach (var (key, pending) in values)
            {
                if (!pending.IsDeletion)
                {
                    upsertKey.Value = key;
                    upsertValue.Value = pending.Value.IsText ? pending.Value.Text : pending.Value.Number;
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            commit.ExecuteNonQuery();
        }
        catch
        {
            RollBackIfOpen();
            throw;
        }
    }

    public void Dispose()
    {
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    private void RollBackIfOpen()
    {
        try
        {
            if (raw.sqlite3_get_autocommit(connection.Handle) == 0)
                rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // The connection is beyond use; the next flush reports its own failure.
        }
    }

    /// <summary>
    /// Fails unless the file is sound. A value of a type the table refuses (reported by the check as a failed CHECK
    /// constraint) is no damage to the file: the loader skips that row and keeps the rest.
    /// </summary>
    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check(100)";
        using var reader = check.ExecuteReader();
        while (reader.Read())
        {
            var verdict = reader.GetValue(0) as string;
            if (verdict == "ok" || (verdict?.StartsWith("CHECK constraint failed in preferences", StringComparison.Ordinal) ?? false))
                continue;
            throw new DamagedStoreException("integrity check: " + verdict);
        }
    }

    /// <summary>True for an empty file, which needs the schema; throws for a file of another schema.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"));
        var objectCount = Convert.ToInt32(Scalar(connection, "SELECT count(*) FROM sqlite_schema"));
        if (version == 0 && objectCount == 0)
            return true;
        var tableSql = Scalar(connection, "SELECT sql FROM sqlite_schema WHERE type = 'table' AND name = 'preferences'") as string;
        if (version != SchemaVersion || tableSql != TableSql)
            throw new DamagedStoreException($"unexpected schema (version {version})");
        return false;
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var create = connection.CreateCommand();
        create.Transaction = transaction;
        create.CommandText = TableSql + "; PRAGMA user_version = " + SchemaVersion;
        create.ExecuteNonQuery();
        transaction.Commit();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
