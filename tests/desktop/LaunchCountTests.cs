/*
 * Runs the built host as three child processes in turn and reads the launch counter from the store
 * after each.
 */
using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Korvo.Desktop.Tests;

/// <summary>Starting the host counts launches in the player's store: three starts give 1, 2, 3.</summary>
public class LaunchCountTests
{
    private readonly ITestOutputHelper _output;

    public LaunchCountTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void ThreeStartsCountOneTwoThree()
    {
        // All three starts share this folder; a fresh one per start would leave each count at 1.
        var dataHome = DesktopBuild.NewDataHome();
        var counts = new List<int>();
        for (int start = 0; start < 3; start++)
        {
            var (code, stdout, stderr) = DesktopBuild.Run("dotnet", [DesktopBuild.HostDll, "--headless", "--frames", "5"], dataHome, withDisplay: false, timeoutSeconds: 60);
            _output.WriteLine(stdout);
            _output.WriteLine(stderr);
            Assert.Equal(0, code);
            Assert.DoesNotContain(" ERROR ", File.ReadAllText(Path.Combine(dataHome, "Korvo", "korvo.log")));
            // Opened once the child has exited and disposed before the next start; a message from
            // the store fails the test.
            using var store = new SqlitePreferencesStore(message => Assert.Fail(message), Path.Combine(dataHome, "Korvo"));
            counts.Add(store.GetInt("APP_LAUNCHES"));
        }
        Assert.Equal([1, 2, 3], counts);
    }
}
