/*
 * Times five operations, two on bare SQLite connections and three on the preferences store, and
 * prints them with the ratio of store flush to bare commit. Run owns a uniquely named temporary
 * folder and removes it even when a measurement throws. Measure opens the store and two
 * BareSqliteWriter instances there, then hands the cases to Harness as closures that share one
 * counter. Each writer prepares its statements once, so the timed calls only bind a value and
 * execute.
 */
using Engine;
using Microsoft.Data.Sqlite;

namespace Korvo.Bench.Store;

/// <summary>
/// The battle flushes the store on every coin change. Compares what a store flush costs its caller
/// (the hand-off to the store's writer thread, which commits in the background) with a bare SQLite
/// commit of the same row on the caller under the same settings (WAL journal, synchronous NORMAL,
/// prepared statements), each in its own file in the same folder. The worst case per flush is
/// measured by <see cref="FlushMainThreadCostBench"/>.
/// </summary>
internal static class StoreFlushBenchmark
{
    private const string BareCommit = "bare SQLite: BEGIN; upsert one integer; COMMIT";
    private const string BareTransaction = "bare SQLite: BeginTransaction; upsert; Commit";
    private const string StoreFlush = "store: SetInt changed value; Flush";
    private const string StoreFlushTwo = "store: SetInt + SetString (snapshot); Flush";
    private const string StoreIdle = "store: Flush with nothing changed";

    public static int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvo-store-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Measure disposes the store and both connections before it returns, so their files
            // are closed by the time the folder is deleted.
            Measure(folder);
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string folder)
    {
        using var store = new SqlitePreferencesStore(line => Console.Error.WriteLine(line), Path.Combine(folder, "store"));
        using var bare = new BareSqliteWriter(Path.Combine(folder, "bare.db"));
        using var bareTransaction = new BareSqliteWriter(Path.Combine(folder, "bare-transaction.db"));
        // Shared by the four writing cases and incremented before each use, so no write repeats
        // the previous value. The timed operations add 4 × 41 × 1000 = 164,000, far below the int
        // limit.
        var coin = 0;
        var snapshot = "{\"0\":{\"0\":1,\"1\":2},\"1\":{\"2\":3}}";
        var snapshotAlt = "{\"0\":{\"0\":1,\"1\":2},\"1\":{\"2\":4}}";
        store.SetInt("Coin", 0);
        store.SetString("TowersSnapshot", snapshot);
        // Flushing the starting values means both keys have been set and handed over before timing
        // begins.
        store.Flush();

        var medians = Harness.MeasureInterleaved(rounds: 41, operationsPerBatch: 1000,
            (BareCommit, () => bare.CommitWithRawStatements(++coin)),
            (BareTransaction, () => bareTransaction.CommitWithTransactionObject(++coin)),
            (StoreFlush, () =>
            {
                store.SetInt("Coin", ++coin);
                store.Flush();
            }),
            (StoreFlushTwo, () =>
            {
                store.SetInt("Coin", ++coin);
                // Consecutive operations alternate the text, since coin grows by one each time: 2
                // selects snapshot, 3 selects snapshotAlt. The two differ in one digit and have
                // equal length, so the string changes while its size stays constant.
                store.SetString("TowersSnapshot", (coin & 1) == 0 ? snapshot : snapshotAlt);
                store.Flush();
            }),
            (StoreIdle, store.Flush));
        // The indexes follow the order of the cases above: 2 is StoreFlush and 0 is BareCommit.
        // Reordering the cases would silently change this ratio. Medians of 2 µs and 20 µs would
        // print 0.10.
        Harness.Note("store flush / bare commit", $"{medians[2] / medians[0]:F2} (the store's commit runs on its writer thread)");
        Harness.Print($"Preferences store flush (41 rounds × 1000 operations, cases interleaved; files in {Path.GetTempPath()})");
    }

    /// <summary>The same table and the same upsert as the store, written without the store.</summary>
    private sealed class BareSqliteWriter : IDisposable
    {
        private readonly SqliteConnection connection;
        private readonly SqliteCommand begin;
        private readonly SqliteCommand commit;
        private readonly SqliteCommand upsert;
        private readonly SqliteParameter value;

        public BareSqliteWriter(string path)
        {
            // Without pooling, disposing the connection closes the database file instead of
            // keeping it open for reuse, which matters because the folder is deleted afterwards.
            connection = new SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            using (var setup = connection.CreateCommand())
            {
                // Must run before the upsert is prepared, because preparing it needs the table.
                // The CREATE has no IF NOT EXISTS, so the path must not already hold this table.
                setup.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; " +
                                    "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, " +
                                    "value NOT NULL CHECK (typeof(value) IN ('integer', 'text'))) WITHOUT ROWID";
                setup.ExecuteNonQuery();
            }
            begin = Prepared("BEGIN");
            commit = Prepared("COMMIT");
            upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO preferences (key, value) VALUES ($key, $value) " +
                                 "ON CONFLICT (key) DO UPDATE SET value = excluded.value";
            upsert.Parameters.AddWithValue("$key", "Coin");
            // The parameter object is kept so that each commit only replaces its value. The key
            // stays fixed, so the first commit inserts the row and later ones update it.
            value = upsert.Parameters.AddWithValue("$value", 0);
            upsert.Prepare();
        }

        public void CommitWithRawStatements(int coin)
        {
            // A plain BEGIN is deferred: SQLite takes the write lock at the upsert, not here.
            begin.ExecuteNonQuery();
            value.Value = coin;
            upsert.ExecuteNonQuery();
            commit.ExecuteNonQuery();
        }

        public void CommitWithTransactionObject(int coin)
        {
            using var transaction = connection.BeginTransaction();
            // Microsoft.Data.Sqlite refuses to execute a command whose Transaction is not the
            // connection's active one, so the reused command needs the new object on every call.
            upsert.Transaction = transaction;
            value.Value = coin;
            upsert.ExecuteNonQuery();
            transaction.Commit();
        }

        public void Dispose()
        {
            begin.Dispose();
            commit.Dispose();
            upsert.Dispose();
            connection.Dispose();
        }

        private SqliteCommand Prepared(string sql)
        {
            var command = connection.CreateCommand();
            command.CommandText = sql;
            command.Prepare();
            return command;
        }
    }
}
