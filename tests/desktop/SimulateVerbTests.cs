/*
 * Runs the built host as a child process with --simulate and judges it from outside, by exit code,
 * console text and the files it leaves. One test plays a small battle batch through two workers;
 * the other passes bad arguments and expects a refusal. Each run gets its own data folder, with
 * the output folder inside it.
 */
using Xunit;

namespace Korvo.Desktop.Tests;

/// <summary>The host's --simulate verb, run as a player runs it: a child process that starts its own worker processes.</summary>
public class SimulateVerbTests
{
    [Fact]
    public void PlaysInWorkerProcessesAndWritesTheTableCsvAndPlots()
    {
        var data = DesktopBuild.NewDataHome();
        var folder = Path.Combine(data, "out");
        var (exit, stdout, stderr) = DesktopBuild.Run("dotnet",
            [DesktopBuild.HostDll, "--simulate", "battle", "--levels", "1", "--runs", "2", "--strategy", "greedy,buyer", "--workers", "2", "--out", folder],
            data, withDisplay: false);

        Assert.True(exit == 0, stdout + stderr);
        // One level, two strategies and two runs of each make 1 x 2 x 2 = 4 runs.
        Assert.Contains("4/4 runs", stderr);
        Assert.Matches(@"\n\s+1  greedy\s+2 ", stdout);
        Assert.Matches(@"\n\s+1  buyer\s+2 ", stdout);
        // One header line plus a row for each of the four runs.
        Assert.Equal(1 + 4, File.ReadAllLines(Path.Combine(folder, "runs.csv")).Length);
        Assert.DoesNotContain(",Failed,", File.ReadAllText(Path.Combine(folder, "runs.csv")));
        Assert.True(new FileInfo(Path.Combine(folder, "win-rate.png")).Length > 1000);
        Assert.True(new FileInfo(Path.Combine(folder, "coins-level-1.png")).Length > 1000);
    }

    [Theory]
    [InlineData("puzzle", "--simulate needs the game to play: 'battle', not 'puzzle'")]
    [InlineData("battle --levels 1-99", @"level \d+ is not shipped")]
    public void RefusesBadArgumentsWithAMessage(string args, string message)
    {
        var data = DesktopBuild.NewDataHome();
        // Splitting at spaces turns "battle --levels 1-99" into three separate arguments.
        var (exit, stdout, stderr) = DesktopBuild.Run("dotnet", [DesktopBuild.HostDll, "--simulate", .. args.Split(' '), "--out", Path.Combine(data, "out")], data, withDisplay: false);
        Assert.Equal(2, exit);
        Assert.Matches(message, stdout + stderr);
    }
}
