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
        var blocked = Directory.CreateDirectory(Path.Combine(host.DataHome, "Korvo", "korvo.log"));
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
