/*
 * Runs a SQLite-backed preferences store against a real file in a temporary folder and checks what
 * survives flushing, closing, failed commits and damage. A test writes through the store, flushes,
 * then judges the outcome by reopening the store or by querying the table over a separate
 * connection. Flushed changes are committed by a background writer, so tests that query the file
 * while the store is open call WaitUntilSaved first. Faults are provoked from outside the store,
 * with triggers, odd rows, a lock or overwritten bytes.
 */
using Engine;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Korvo.Platform.Tests.Store;

public sealed class SqlitePreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so cases share neither
    /// file nor error list. Within a case, every store opened through this folder adds to the same
    /// Errors, which is why counts span reopenings.
    /// </summary>
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// Flushed integers and texts, including deletions, are what a later run reads.
    [Fact]
    public void FlushedValuesSurviveReopening()
    {
        using (var store = folder.Open())
        {
            store.SetInt("Coin", 42);
            store.SetInt("LevelReached", -7);
            store.SetString("TowersSnapshot", "{\"0\":{\"1\":2}} äö");
            // An empty text has to stay distinct from a missing key, which only HasKey can tell
            // apart after reopening.
            store.SetString("Empty", "");
            store.SetInt("Gone", 1);
            // Flushing "Gone" before deleting it makes the deletion follow a flushed write instead
            // of cancelling one that was still unflushed.
            store.Flush();
            store.DeleteKey("Gone");
            store.Flush();
        }

        using (var reopened = folder.Open())
        {
            Assert.True(reopened.IsPersistent);
            Assert.Equal(42, reopened.GetInt("Coin", 10));
            Assert.Equal(-7, reopened.GetInt("LevelReached"));
            Assert.Equal("{\"0\":{\"1\":2}} äö", reopened.GetString("TowersSnapshot"));
            Assert.True(reopened.HasKey("Empty"));
            Assert.False(reopened.HasKey("Gone"));
            Assert.False(reopened.HasUnflushedChanges);
        }
        Assert.Empty(folder.Errors);
    }

    /// A flush right before closing is written even when the writer is awake at that moment (closing just after opening,
    /// or just after another commit, leaves it between its look at the queue and its check for the close).
    [Fact]
    public void TheLastFlushBeforeClosingIsNeverLost()
    {
        // The loss depends on timing, so one pass proves little. Each run writes its own number to
        // the same file, so a lost flush shows the previous one: losing the second flush of run 5
        // would read (5, 4).
        for (int run = 1; run <= 300; run++)
        {
            using (var store = folder.Open())
            {
                store.SetInt("Coin", run);
                store.Flush();
                store.SetInt("LevelReached", run);
                store.Flush();
            }
            using var reopened = folder.Open();
            Assert.Equal((run, run), (reopened.GetInt("Coin"), reopened.GetInt("LevelReached")));
        }
        Assert.Empty(folder.Errors);
    }

    /// Writes are read back at once, but only a flush makes them durable.
    [Fact]
    public void UnflushedWritesAreReadableAndLostWithoutFlush()
    {
        using (var store = folder.Open())
        {
            store.SetInt("Coin", 1);
            store.Flush();
            store.SetInt("Coin", 2);
            store.SetString("TowersSnapshot", "{}");
            // Deleting and setting the same key again before a flush must leave the last write in
            // force, here 3.
            store.DeleteKey("Coin");
            store.SetInt("Coin", 3);
            Assert.Equal(3, store.GetInt("Coin"));
            Assert.Equal("{}", store.GetString("TowersSnapshot"));
            Assert.True(store.HasUnflushedChanges);
        }

        using var reopened = folder.Open();
        // The 1 is the last flushed value; closing the store does not flush the later 2, the
        // deletion or the 3.
        Assert.Equal(1, reopened.GetInt("Coin"));
        Assert.False(reopened.HasKey("TowersSnapshot"));
    }

    /// A commit that fails is reported at once, keeps every change and commits none of them partly; the next flush
    /// tries again and the recovery clears the problem.
    [Fact]
    public void FailedCommitKeepsChangesAndCommitsNothing()
    {
        using var store = folder.Open();
        store.SetInt("Coin", 5);
        store.Flush();
        // The 5 has to be committed by itself first, because it is the value the file must still
        // hold after the next commit fails.
        Assert.True(store.WaitUntilSaved());
        // The trigger refuses only the key 'Refused'. The change to "Coin" in the same flush would
        // pass alone, so finding the old 5 in the file shows that the whole commit was rolled
        // back.
        ExecuteOnFile("CREATE TRIGGER refuse BEFORE INSERT ON preferences WHEN NEW.key = 'Refused' " +
                      "BEGIN SELECT RAISE(ABORT, 'refused by test'); END");

        store.SetInt("Coin", 6);
        store.SetString("Refused", "x");
        store.Flush();

        Assert.False(store.WaitUntilSaved());
        var error = Assert.Single(folder.Errors);
        Assert.Contains("refused by test", error);
        Assert.Contains("refused by test", store.SaveProblem);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(6, store.GetInt("Coin"));
        Assert.Equal(5, ReadIntFromFile("Coin"));

        ExecuteOnFile("DROP TRIGGER refuse");
        // Nothing is set again before this flush, so the 6 can only come from the changes kept
        // after the failure.
        store.Flush();
        Assert.True(store.WaitUntilSaved());
        Assert.False(store.HasUnsavedChanges);
        Assert.Null(store.SaveProblem);
        Assert.Equal(6, ReadIntFromFile("Coin"));
        // This is still the error of the failed commit; the successful retry adds no line.
        Assert.Single(folder.Errors);
    }

    /// Inside a player action every write is read back at once, but what the action flushes reaches the file only when the
    /// outermost action ends, all together.
    [Fact]
    public void AnActionBecomesDurableOnlyAsAWhole()
    {
        using var store = folder.Open();
        store.SetInt("Coin", 10);
        store.Flush();
        Assert.True(store.WaitUntilSaved());

        using (store.BeginAction())
        {
            store.SetInt("Coin", 5);
            store.Flush();
            // Ending this inner action must release nothing, since the outer one is still open.
            using (store.BeginAction())
            {
                store.SetString("TowersSnapshot", "{\"0\":{\"0\":1}}");
                store.Flush();
            }
            // Held-back flushes do not count as a failed save: the wait returns true while the
            // file still has 10 and no snapshot row.
            Assert.True(store.WaitUntilSaved());
            Assert.Equal(5, store.GetInt("Coin"));
            Assert.Equal(10, ReadIntFromFile("Coin"));
            Assert.Empty(ReadColumnFromFile("SELECT value FROM preferences WHERE key = 'TowersSnapshot'"));
        }

        // No further Flush is called; ending the outer action is what sends both held-back flushes
        // to the file.
        Assert.True(store.WaitUntilSaved());
        Assert.Equal(5, ReadIntFromFile("Coin"));
        Assert.Equal(["{\"0\":{\"0\":1}}"], ReadColumnFromFile("SELECT value FROM preferences WHERE key = 'TowersSnapshot'"));
        Assert.Empty(folder.Errors);
    }

    /// An error sink that throws loses its line but not the writer: later commits still reach the file.
    [Fact]
    public void AThrowingErrorSinkDoesNotStopTheWriter()
    {
        // Opened directly instead of through the folder, because the error sink itself has to
        // throw.
        using var store = new SqlitePreferencesStore(_ => throw new InvalidOperationException("sink broken"), folder.Path);
        store.SetInt("Coin", 1);
        store.Flush();
        Assert.True(store.WaitUntilSaved());
        ExecuteOnFile("CREATE TRIGGER refuse BEFORE INSERT ON preferences BEGIN SELECT RAISE(ABORT, 'refused by test'); END");
        store.SetInt("Coin", 2);
        store.Flush();
        Assert.False(store.WaitUntilSaved());

        ExecuteOnFile("DROP TRIGGER refuse");
        store.Flush();
        // Only a writer that outlived the throwing sink can commit the kept 2 and make this wait
        // succeed.
        Assert.True(store.WaitUntilSaved());
        Assert.Equal(2, ReadIntFromFile("Coin"));
    }

    /// A flush writes only the rows that changed; writing a value a key holds, or flushing
    /// without changes, writes nothing.
    [Fact]
    public void FlushWritesOnlyChangedRows()
    {
        using var store = folder.Open();
        store.SetInt("A", 1);
        store.SetString("B", "b");
        store.Flush();
        // The first rows must be in the file before the triggers exist, or their own inserts would
        // be logged too.
        Assert.True(store.WaitUntilSaved());
        // Logging both inserts and updates catches a rewritten row whichever statement the store
        // uses for it.
        ExecuteOnFile("CREATE TABLE writes (key TEXT); " +
                      "CREATE TRIGGER count_inserts AFTER INSERT ON preferences BEGIN INSERT INTO writes VALUES (NEW.key); END; " +
                      "CREATE TRIGGER count_updates AFTER UPDATE ON preferences BEGIN INSERT INTO writes VALUES (NEW.key); END");

        store.SetInt("A", 1);
        store.SetString("B", "b");
        store.Flush();
        store.SetInt("A", 2);
        store.Flush();
        store.Flush();
        Assert.True(store.WaitUntilSaved());

        // The one entry comes from changing A from 1 to 2. Rewriting equal values would have
        // logged A again and B as well.
        Assert.Equal(["A"], ReadColumnFromFile("SELECT key FROM writes"));
        Assert.Empty(folder.Errors);
    }

    /// A damaged file is moved aside with its companions, named in one error line, and a fresh store is used.
    [Theory]
    [InlineData("garbage")]
    [InlineData("foreign schema")]
    [InlineData("corrupt page")]
    public void DamagedFileIsMovedAsideAndReplaced(string damage)
    {
        byte[] damagedBytes = Damage(damage);

        using (var store = folder.Open())
        {
            var error = Assert.Single(folder.Errors);
            // The pattern also matches the -wal and -shm companions moved along with the file, so
            // they are filtered out to leave the database itself.
            var moved = Directory.GetFiles(folder.Path, SqlitePreferencesStore.FileName + ".damaged-*")
                .Where(path => !path.EndsWith("-wal", StringComparison.Ordinal) && !path.EndsWith("-shm", StringComparison.Ordinal))
                .ToArray();
            var movedFile = Assert.Single(moved);
            Assert.Contains(folder.StoreFile, error);
            Assert.Contains(movedFile, error);
            Assert.DoesNotContain('\n', error);
            Assert.Equal(damagedBytes, File.ReadAllBytes(movedFile));
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("Coin"));
            store.SetInt("Coin", 11);
            store.Flush();
        }

        using var reopened = folder.Open();
        Assert.Equal(11, reopened.GetInt("Coin"));
        // The list still holds only the error from the first opening, so the replacement file
        // opened without complaint.
        Assert.Single(folder.Errors);
    }

    /// A row of a type the store does not hold (a real, a blob, a null) is skipped with an error line naming its key; every
    /// other key is read and the file stays where it is.
    [Fact]
    public void UnreadableRowsAreSkippedAndTheRestIsKept()
    {
        using (var store = folder.Open())
        {
            store.SetInt("Coin", 77);
            store.SetString("TowersSnapshot", "{}");
            store.Flush();
        }
        // The table's check constraint would reject these value types, so it is switched off while
        // the rows go in.
        ExecuteOnFile("PRAGMA ignore_check_constraints = ON; " +
                      "INSERT INTO preferences VALUES ('Real', 1.5), ('Blob', x'00ff'); " +
                      "PRAGMA ignore_check_constraints = OFF");

        using (var store = folder.Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(77, store.GetInt("Coin"));
            Assert.Equal("{}", store.GetString("TowersSnapshot"));
            Assert.False(store.HasKey("Real"));
            Assert.Equal(2, folder.Errors.Count);
            Assert.Contains(folder.Errors, e => e.Contains("'Real'") && e.Contains("a number with a fraction"));
            Assert.Contains(folder.Errors, e => e.Contains("'Blob'") && e.Contains("binary data"));
            // Writing to a key whose row was unreadable replaces that row, so it reads as 3 next
            // time.
            store.SetInt("Real", 3);
            store.Flush();
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));

        folder.Errors.Clear();
        using var reopened = folder.Open();
        Assert.Equal(3, reopened.GetInt("Real"));
        // "Real" is now a whole number, which leaves only the 'Blob' row to report.
        Assert.Single(folder.Errors);
    }

    /// A null key from game code is reported, never thrown.
    [Fact]
    public void NullKeyIsReportedNotThrown()
    {
        using var store = folder.Open();
        store.SetInt(null!, 1);
        Assert.Equal(7, store.GetInt(null!, 7));
        Assert.Equal("", store.GetString(null!));
        store.Flush();
        // One error each for the write and the two reads, which fall back to their defaults; the
        // flush adds none because the null write left nothing to flush.
        Assert.Equal(3, folder.Errors.Count);
        Assert.False(store.HasUnflushedChanges);
    }

    /// A file held by another process is left alone: the run keeps preferences in memory.
    [Fact]
    public void FileInUseIsNotMovedAside()
    {
        using (var store = folder.Open())
        {
            store.SetInt("Coin", 3);
            store.Flush();
        }
        using var holder = new SqliteConnection(PreferencesDatabase.ConnectionString(folder.StoreFile));
        holder.Open();
        // In WAL mode BEGIN EXCLUSIVE alone still admits readers; the exclusive locking mode shuts
        // them out too. The connection must stay open for the lock to last.
        Execute(holder, "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE");

        using (var store = folder.Open())
        {
            Assert.False(store.IsPersistent);
            store.SetInt("Coin", 4);
            store.Flush();
            Assert.Equal(4, store.GetInt("Coin"));
        }

        Execute(holder, "ROLLBACK");
        holder.Close();
        var error = Assert.Single(folder.Errors);
        Assert.Contains("could not be opened", error);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        using var reopened = folder.Open();
        // The 4 lived only in that run's memory, so the file still has the 3 from before the lock.
        Assert.Equal(3, reopened.GetInt("Coin"));
    }

    /// <summary>
    /// Returns the main file's bytes as they stand after the damage, so the caller can check that
    /// the file was moved unaltered. An unlisted name creates no file, and the final read then
    /// throws.
    /// </summary>
    private byte[] Damage(string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(folder.StoreFile + "-wal", [1, 2, 3]);
                File.WriteAllBytes(folder.StoreFile, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray());
                break;
            case "foreign schema":
                // This is a valid SQLite database with the wrong table. Journal mode DELETE keeps
                // its content in the main file, with no WAL beside it.
                ExecuteOnFile("CREATE TABLE scores (name TEXT, points INTEGER); PRAGMA journal_mode = DELETE");
                break;
            case "corrupt page":
                using (var store = folder.Open())
                {
                    for (var i = 0; i < 400; i++)
                        store.SetString("key" + i, new string('x', 100));
                    store.Flush();
                }
                // The rows must be moved out of the WAL first; page copies left there could hide
                // the bytes overwritten below.
                ExecuteOnFile("PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode = DELETE");
                using (var file = File.OpenWrite(folder.StoreFile))
                {
                    // With 4096-byte pages this is offset 12298, ten bytes into the fourth page,
                    // and the 2000 bytes end at 14298, inside that page. The 400 texts take over
                    // 40,000 bytes, so the spot lies within the file, and the first page with the
                    // database header stays intact.
                    file.Position = 4096 * 3 + 10;
                    file.Write(Enumerable.Repeat((byte)0xA5, 2000).ToArray());
                }
                break;
        }
        return File.ReadAllBytes(folder.StoreFile);
    }

    private void ExecuteOnFile(string sql)
    {
        using var connection = new SqliteConnection(PreferencesDatabase.ConnectionString(folder.StoreFile));
        connection.Open();
        Execute(connection, sql);
    }

    /// <summary>
    /// Fails the test unless exactly one row has the key, so a missing row is not mistaken for
    /// zero.
    /// </summary>
    private int ReadIntFromFile(string key) =>
        int.Parse(Assert.Single(ReadColumnFromFile("SELECT value FROM preferences WHERE key = $key", key)));

    /// <summary>
    /// Returns the first column of each row as culture-independent text, so an integer 5 comes back
    /// as "5", and an empty list when no row matches. SQL that mentions $key needs the key
    /// argument, since the parameter is bound only then.
    /// </summary>
    private List<string> ReadColumnFromFile(string sql, string? key = null)
    {
        using var connection = new SqliteConnection(PreferencesDatabase.ConnectionString(folder.StoreFile));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (key is not null)
            command.Parameters.AddWithValue("$key", key);
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read())
            values.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        return values;
    }

    /// <summary>
    /// Works on a connection the caller has opened and leaves it open, which lets a lock taken here
    /// outlast the call.
    /// </summary>
    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
