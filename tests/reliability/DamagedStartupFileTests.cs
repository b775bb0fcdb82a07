using Xunit;

namespace Korvo.Reliability.Tests;

/// <summary>
/// The files the host reads before the first frame (scene list, start-up template, SDK and kit settings, the start menu):
/// one bad byte in any of them is reported naming that file, the game runs on (a start menu that cannot load ends the
/// headless run with exit code 1, as any first scene that fails), and --check reports it and exits non-zero.
/// </summary>
public sealed class DamagedStartupFileTests(HostBuild host) : IClassFixture<HostBuild>
{
    [Theory]
    [InlineData("scenes.json")]
    [InlineData("templates/KitServices.json")]
    [InlineData("settings/CloudServicesSettings.json")]
    [InlineData("settings/SocialSdkSettings.json")]
    [InlineData("settings/SimulatedAdNetworkSettings.json")]
    [InlineData("scenes/menu/StartMenu.json")]
    public void A_bad_byte_in_a_startup_file_is_reported_and_the_game_runs_on(string relative)
    {
        var path = Path.Combine(host.Assets, relative);
        var original = File.ReadAllBytes(path);
        File.WriteAllBytes(path, AssetMutations.Apply(original, AssetMutation.BadByte));
        try
        {
            var expected = $"assets/{relative}: ";
            bool firstScene = relative == "scenes/menu/StartMenu.json";
            var run = host.Run("--headless", "--frames", "30");
            Assert.True(run.exitCode == (firstScene ? 1 : 0), $"exit {run.exitCode}\n{run.stdout}\n{run.stderr}");
            if (!firstScene) Assert.Contains("Headless run finished after 30 frames", run.stdout);
            Assert.Contains(run.stderr.Split('\n'), line => line.Contains(" ERROR ") && line.Contains(expected) && line.Contains("is not valid UTF-8"));
            Assert.DoesNotContain("Unhandled exception", run.stderr);

            var check = host.Run("--check");
            Assert.True(check.exitCode == 1, $"exit {check.exitCode}\n{check.stdout}\n{check.stderr}");
            Assert.Contains(check.stdout.Split('\n'), line => line.StartsWith("ERROR") && line.Contains(expected) && line.Contains("is not valid UTF-8"));
            Assert.Equal("", check.stderr);
        }
        finally { File.WriteAllBytes(path, original); }
    }
}
