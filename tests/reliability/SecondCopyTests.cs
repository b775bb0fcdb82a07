using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Reliability.Tests;

/// <summary>A second copy of the game on a data folder in use says so and stops before it touches the first one's files.</summary>
public sealed class SecondCopyTests(HostBuild host) : IClassFixture<HostBuild>
{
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
