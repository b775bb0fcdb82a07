using Engine;
using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Desktop.Tests;

[Collection("Statics")]
public class HeadlessHostTests
{
    private static string AssetsRoot => Path.Combine(Path.GetDirectoryName(DesktopBuild.HostDll)!, "assets");

    /// <summary>The headless host runs a scene for the frames asked, without any display or window library.</summary>
    [Theory]
    [InlineData("StartMenu")]
    [InlineData("Demo")]
    public void RunsASceneWithoutDisplay(string scene)
    {
        var memory = new MemoryLogSink();
        using var session = GameSession.Create(new AssetDatabase(AssetsRoot), withFiles: false, extraSinks: [memory]);
        var options = HostOptions.Parse(["--headless", "--frames", "30", "--scene", scene], out _)!;
        Assert.Equal(0, HeadlessHost.Run(session, options));
        Assert.Equal(scene, session.Runtime.ActiveScene.Name);
        Assert.Equal(30, session.Runtime.Time.FrameCount);
        Assert.Empty(memory.Errors);
        StaticState.ResetAll();
    }

    /// <summary>The log opens with the game's version, before anything the store or the scenes report.</summary>
    [Fact]
    public void LogOpensWithTheVersion()
    {
        var memory = new MemoryLogSink();
        using var session = GameSession.Create(new AssetDatabase(AssetsRoot), withFiles: false, extraSinks: [memory]);
        Assert.Matches(@"^\d+\.\d+\.\d+", session.Runtime.Version);
        Assert.Equal($"Korvo {session.Runtime.Version}", memory.Messages[0]);
        StaticState.ResetAll();
    }

    /// <summary>An unknown first scene is an error line and a non-zero exit, not a crash.</summary>
    [Fact]
    public void UnknownSceneFails()
    {
        var memory = new MemoryLogSink();
        using var session = GameSession.Create(new AssetDatabase(AssetsRoot), withFiles: false, extraSinks: [memory]);
        var options = HostOptions.Parse(["--headless", "--scene", "Nowhere"], out _)!;
        Assert.Equal(1, HeadlessHost.Run(session, options));
        Assert.Contains(memory.Errors, e => e.Contains("Nowhere"));
        StaticState.ResetAll();
    }

    /// <summary>A broken scene file is reported naming the file; the game keeps running the scene it had.</summary>
    [Fact]
    public void BrokenSceneFileIsReportedAsAnAssetProblem()
    {
        var root = Path.Combine(Path.GetTempPath(), "korvo-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes.json"), """{ "scenes": ["Broken"] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Broken.json"), """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""");
        var memory = new MemoryLogSink();
        using var session = GameSession.Create(new AssetDatabase(root), withFiles: false, extraSinks: [memory]);
        Assert.False(session.LoadFirstScene(null));
        Assert.Equal(1, session.Problems.Count);
        Assert.Contains("Broken.json", session.Problems[0]);
        StaticState.ResetAll();
    }

    /// <summary>Host options: values, mistakes, and the one combination that cannot work.</summary>
    [Theory]
    [InlineData(new[] { "--scene", "Battle", "--frames", "60", "--screenshot", "a.png" }, null)]
    [InlineData(new[] { "--headless", "--frames", "10" }, null)]
    [InlineData(new[] { "--check" }, null)]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--scene" }, "--scene")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--scene", "--frames", "3" }, "--scene needs a scene name")]
    [InlineData(new[] { "--bogus" }, "'--bogus'")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    public void ParsesOptions(string[] args, string? error)
    {
        var options = HostOptions.Parse(args, out var message);
        if (error is null)
        {
            Assert.NotNull(options);
            Assert.Null(message);
        }
        else
        {
            Assert.Null(options);
            Assert.Contains(error, message);
        }
    }

    /// <summary>Help and version print and exit 0 without starting the game; a mistake exits 2 with the error and a pointer to help.</summary>
    [Theory]
    [InlineData(new[] { "--help" }, 0, "--screenshot <PATH>")]
    [InlineData(new[] { "--version" }, 0, @"^\d+\.\d+\.\d+\s*$")]
    [InlineData(new[] { "--frames", "0" }, 2, "Korvo --help")]
    [InlineData(new[] { "--sceen", "Battle" }, 2, "'--sceen': did you mean '--scene'\\?")]
    public void HelpVersionAndMistakesDoNotStartTheGame(string[] args, int exitCode, string printed)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        bool started = false;
        int code = HostCommandLine.Invoke(args, _ => { started = true; return 0; }, output, error);
        Assert.Equal(exitCode, code);
        Assert.False(started);
        Assert.Matches(printed, output.ToString() + error.ToString());
    }

    /// <summary>The game run gets every option's value.</summary>
    [Fact]
    public void GameRunGetsTheOptions()
    {
        HostOptions? got = null;
        int code = HostCommandLine.Invoke(["--scene", "Battle", "--frames", "7", "--screenshot", "a.png"], o => { got = o; return 5; });
        Assert.Equal(5, code);
        Assert.Equal(("Battle", 7, "a.png", false, false), (got!.Scene, got.Frames, got.ScreenshotPath, got.Headless, got.Check));
    }
}
