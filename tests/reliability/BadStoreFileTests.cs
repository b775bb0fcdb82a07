/*
 * Runs the preferences store against five kinds of unusable store file and checks what it reports,
 * what it keeps in memory and what reaches disk. Each case first saves a good file through
 * WriteCoins, then applies its fault, either before the store under test opens or just after, and
 * writes 45 new values. Faults that return an Undo are lifted mid-run to check that the store
 * catches up. xUnit builds a new instance per case, so the folder and the error list start empty
 * each time.
 */
using System.Diagnostics;
using Engine.Store;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Korvo.Reliability.Tests;

/// <summary>
/// A store file that cannot be used as it should never throws, never loses what the game wrote this run, and says so at
/// once: an error line naming the file and a save problem for the banner while it lasts. Where the fault goes away during
/// the run (a lock released, space freed) the next flush saves everything and the problem clears.
/// </summary>
public sealed class BadStoreFileTests : IDisposable
{
    private readonly string folder = ShippedAssets.NewTempFolder("bad-store");
    private readonly List<string> errors = [];

    private string StoreFile => Path.Combine(folder, SqlitePreferencesStore.FileName);

    public void Dispose()
    {
        // Clears the immutable flag before the delete, which it would otherwise block. The result
        // is ignored because most cases never set the flag.
        RunQuietly("chattr", "-i", StoreFile);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    public enum Fault { ReadOnlyFile, LockedByAnotherProcess, DiskFull, Garbage, DirectoryInPlace }

    [Theory]
    [InlineData(Fault.ReadOnlyFile)]
    [InlineData(Fault.LockedByAnotherProcess)]
    [InlineData(Fault.DiskFull)]
    [InlineData(Fault.Garbage)]
    [InlineData(Fault.DirectoryInPlace)]
    public void A_bad_store_file_is_reported_at_once_and_loses_nothing_of_the_run(Fault fault)
    {
        WriteCoins(5);
        IDisposable? undo = null;
        // These faults must be in place before the store opens. The other two come after opening,
        // so that the open succeeds and only saving fails.
        switch (fault)
        {
            case Fault.ReadOnlyFile:
                if (!MakeReadOnly()) return; // root without the immutable flag: no file is read-only to us
                break;
            // The bytes run 0, 31, 62 and so on, wrapping at 256, so the file lacks the SQLite
            // header.
            case Fault.Garbage: File.WriteAllBytes(StoreFile, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31)).ToArray()); break;
            case Fault.DirectoryInPlace:
                File.Delete(StoreFile);
                Directory.CreateDirectory(StoreFile);
                break;
        }

        using var store = new SqlitePreferencesStore(errors.Add, folder);
        switch (fault)
        {
            case Fault.LockedByAnotherProcess: undo = HoldExclusiveLock(); break;
            case Fault.DiskFull: undo = RefuseWritesAsAFullDiskWould(); break;
        }
        for (int coin = 6; coin <= 50; coin++)
        {
            store.SetInt("Coin", coin);
            store.Flush();
        }
        // The result is not asserted here, since under most faults the save cannot succeed.
        store.WaitUntilSaved();

        Assert.Equal(50, store.GetInt("Coin"));
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Contains(StoreFile, e));
        // 45 flushes may yield two messages at most, so a lasting fault must not be reported on
        // every flush.
        Assert.True(errors.Count <= 2, string.Join("\n", errors));
        // Garbage is the one fault the store must overcome by itself, with the file still in
        // place.
        bool recovers = fault is Fault.Garbage;
        if (recovers) Assert.Null(store.SaveProblem);
        else Assert.NotNull(store.SaveProblem);

        if (undo is not null)
        {
            undo.Dispose();
            // No value is set again, so this flush passes only if the store kept the unsaved ones.
            store.Flush();
            Assert.True(store.WaitUntilSaved());
            Assert.Null(store.SaveProblem);
            recovers = true;
        }
        // Closes the store before the file is reopened, so 50 must come from disk. The using
        // declaration disposes it a second time at scope end.
        store.Dispose();
        if (recovers)
        {
            using var reopened = new SqlitePreferencesStore(errors.Add, folder);
            Assert.Equal(50, reopened.GetInt("Coin"));
        }
    }

    private void WriteCoins(int coins)
    {
        using var store = new SqlitePreferencesStore(errors.Add, folder);
        store.SetInt("Coin", coins);
        store.Flush();
        Assert.True(store.WaitUntilSaved());
        Assert.Empty(errors);
    }

    /// <summary>Read-only for everyone, root included (root ignores the mode bits, not the immutable flag).</summary>
    private bool MakeReadOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            foreach (var file in Directory.GetFiles(folder)) File.SetAttributes(file, FileAttributes.ReadOnly);
            return true;
        }
        // The mode is changed before chattr, because an immutable file refuses mode changes.
        foreach (var file in Directory.GetFiles(folder)) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        return !Environment.IsPrivilegedProcess || RunQuietly("chattr", "+i", StoreFile);
    }

    private IDisposable HoldExclusiveLock()
    {
        // Without pooling, disposing the connection really closes the file instead of keeping it
        // open for reuse.
        var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StoreFile, Pooling = false }.ToString());
        holder.Open();
        Execute(holder, "BEGIN EXCLUSIVE; INSERT INTO preferences VALUES ('Holder', 1) ON CONFLICT DO NOTHING");
        return new Undo(() =>
        {
            Execute(holder, "ROLLBACK");
            holder.Dispose();
        });
    }

    private IDisposable RefuseWritesAsAFullDiskWould()
    {
        // The trigger is stored in the database itself, so it also aborts inserts made through the
        // store's own connection. The table already exists from WriteCoins.
        using (var connection = Open()) Execute(connection, "CREATE TRIGGER full BEFORE INSERT ON preferences BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END");
        return new Undo(() =>
        {
            using var connection = Open();
            Execute(connection, "DROP TRIGGER full");
        });
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StoreFile, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns false both for a non-zero exit code and when the program cannot be started, as where
    /// chattr does not exist.
    /// </summary>
    private static bool RunQuietly(string program, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in args) start.ArgumentList.Add(arg);
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private sealed class Undo(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
