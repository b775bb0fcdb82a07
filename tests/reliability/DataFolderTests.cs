using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Reliability.Tests;

/// <summary>The game's own files in the user data folder: one copy of the game at a time, and a log that says where it is only when it is.</summary>
public sealed class DataFolderTests(HostBuild host) : IClassFixture<HostBuild>
{
    /// <summary>A log file that cannot be opened is said so on the console, and the game does not claim to log to it.</summary>
    [Fact]
    public void A_log_file_that_cannot_be_opened_is_not_announced()
    {
        var log = Path.Combine(host.DataHome, "Korvo", "korvo.log");
        if (File.Exists(log)) File.Delete(log);
        var blocked = Directory.CreateDirectory(log);
        try
        {
            var run = host.Run("--headless", "--frames", "5");
            Assert.Equal(0, run.exitCode);
            Assert.Contains("Cannot write the log file", run.stderr);
            Assert.DoesNotContain("Log file:", run.stdout);
        }
        finally { blocked.Delete(recursive: true); }
        Assert.Contains("Log file:", host.Run("--headless", "--frames", "5").stdout);
    }

    /// <summary>A save that fails after start-up (the store held locked by another program) is an error line at once.</summary>
    [Fact]
    public void A_failed_save_after_start_up_reaches_the_log()
    {
        Assert.Equal(0, host.Run("--headless", "--frames", "5").exitCode);
        var file = Path.Combine(host.DataHome, "Korvo", Engine.Store.SqlitePreferencesStore.FileName);
        using (var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            holder.Open();
            using (var hold = holder.CreateCommand())
            {
                hold.CommandText = "BEGIN EXCLUSIVE; INSERT INTO preferences VALUES ('Holder', 1) ON CONFLICT DO NOTHING";
                hold.ExecuteNonQuery();
            }
            var run = host.Run("--headless", "--frames", "30");
            Assert.Equal(0, run.exitCode);
            Assert.Contains(run.stderr.Split('\n'), line => line.Contains(" ERROR Preferences could not be saved") && line.Contains("database is locked"));
        }
    }

    /// <summary>A second copy of the game on a data folder in use says so and stops before it touches the first one's files.</summary>
    [Fact]
    public void A_second_copy_on_the_same_data_folder_stops_and_leaves_the_files_alone()
    {
        var folder = Path.Combine(host.DataHome, "Korvo");
        Assert.Equal(0, host.Run("--headless", "--frames", "5").exitCode);
        var before = Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).ToDictionary(f => f, File.ReadAllBytes);

        Assert.True(DataFolderLock.TryAcquire(folder, out var running, out _));
        using (running)
        {
            var second = host.Run("--headless", "--frames", "5");
            Assert.Equal(DataFolderLock.AlreadyRunningExitCode, second.exitCode);
            Assert.Contains("Korvo is already running with the data folder", second.stderr);
            Assert.Equal("", second.stdout);
        }
        Assert.All(before, file => Assert.Equal(file.Value, File.ReadAllBytes(file.Key)));

        Assert.Equal(0, host.Run("--headless", "--frames", "5").exitCode);
    }
}
