using Engine;
using Engine.Data;
using Engine.Logging;
using Engine.Replay;
using Engine.UI;
using Korvo.Desktop.Hosting;
using Korvo.SimulatedSdks.Cloud;
using Xunit;

namespace Korvo.Desktop.Tests;

/// <summary>Every run is recorded; a crash keeps its recording beside the report; --replay plays a recording back.</summary>
[Collection("Statics")]
public class ReplayHostTests
{
    private static string AssetsRoot => Path.Combine(Path.GetDirectoryName(DesktopBuild.HostDll)!, "assets");

    /// <summary>The test crash of the ads screen leaves a recording beside the crash report, named in it, whose replay crashes the same way.</summary>
    [Fact]
    public void ACrashLeavesAReplayBesideItsReportThatReproducesIt()
    {
        StaticState.ResetAll();
        var data = DesktopBuild.NewDataHome();
        string evidence;
        var touches = new ScriptedInput();
        using (var session = GameSession.Create(new AssetDatabase(AssetsRoot), userDataFolder: data, firstScene: "AdsDemo"))
        {
            var runtime = session.Runtime;
            UIPointerRouter.Install(runtime, session.InputFrom(touches));
            Assert.True(session.LoadFirstScene("AdsDemo"));
            for (int i = 0; i < 90; i++) runtime.Step(1f / 60f);
            var button = runtime.ActiveScene.FindObject("CrashTest Button")!.GetComponent<Button>()!;
            touches.Press(0, button.ScreenRect.Center);
            runtime.Step(1f / 60f);
            touches.Release(0);
            for (int i = 0; i < 30; i++) runtime.Step(1f / 60f);

            var report = File.ReadAllLines(Path.Combine(data, new CloudServicesSettings().CrashFileName)).Single();
            var stack = CrashReportFile.ParseLine(report)[3];
            evidence = stack.Split('\n').Single(l => l.StartsWith("replay: ", StringComparison.Ordinal))["replay: ".Length..];
            Assert.Equal(data, Path.GetDirectoryName(evidence));
            Assert.True(File.Exists(evidence));
        }

        StaticState.ResetAll(); // as a new process would start: the kit's singletons of the recorded run are gone
        using var reader = RecordingReader.Open(evidence);
        var memory = new MemoryLogSink();
        using var replay = GameSession.Create(new AssetDatabase(AssetsRoot), extraSinks: [memory], replay: reader.Header);
        var input = new InputFrame();
        UIPointerRouter.Install(replay.Runtime, input);
        var player = new ReplayPlayer(replay.Runtime, reader, input);
        Assert.Null(player.PlayToEnd());
        Assert.False(player.EndedNormally); // cut at the crash
        Assert.Contains(memory.Errors, e => e.Contains("test exception please ignore"));
        Assert.True(player.CheckpointsCompared >= 1);
    }

    /// <summary>A headless run is recorded in the user data folder and --replay --headless plays it to the same hashes; a damaged file is refused naming it.</summary>
    [Fact]
    public void ReplayVerbPlaysARecordedRunAndRefusesADamagedFile()
    {
        var data = DesktopBuild.NewDataHome();
        var (exit, _, stderr) = DesktopBuild.Run("dotnet", [DesktopBuild.HostDll, "--headless", "--scene", "Battle", "--frames", "300"], data, withDisplay: false);
        Assert.True(exit == 0, stderr);
        var recording = Directory.GetFiles(Path.Combine(data, "Korvo", "replays"), "run-*" + Recording.Extension).Single();

        var (replayExit, stdout, replayErr) = DesktopBuild.Run("dotnet", [DesktopBuild.HostDll, "--replay", recording, "--headless"], data, withDisplay: false);
        Assert.True(replayExit == 0, stdout + replayErr);
        Assert.Contains("Played 300 frames; 5 state hashes compared.", stdout);
        Assert.Contains("Identical to the recording at every state hash.", stdout);

        var damaged = Path.Combine(data, "damaged" + Recording.Extension);
        File.WriteAllBytes(damaged, [.. File.ReadAllBytes(recording)[..20]]);
        var (badExit, badOut, badErr) = DesktopBuild.Run("dotnet", [DesktopBuild.HostDll, "--replay", damaged, "--headless"], data, withDisplay: false);
        Assert.Equal(ReplayVerb.UnreadableExitCode, badExit);
        Assert.Contains(damaged + ": the recording ends inside its header", badOut + badErr);
    }

    /// <summary>A run in the window (real frame times, the shell's objects, the window's input source) replays headless to the same hashes.</summary>
    [WindowFact]
    public void AWindowRunReplaysHeadlessToTheSameHashes()
    {
        var data = DesktopBuild.NewDataHome();
        var (exit, _, stderr) = DesktopBuild.Run(DesktopBuild.FindOnPath("xvfb-run")!,
            ["-a", "-s", "-screen 0 1280x720x24", "dotnet", DesktopBuild.HostDll, "--scene", "Battle", "--frames", "240"], data);
        Assert.True(exit == 0, stderr);
        var recording = Directory.GetFiles(Path.Combine(data, "Korvo", "replays"), "run-*" + Recording.Extension).Single();

        var (replayExit, stdout, replayErr) = DesktopBuild.Run("dotnet", [DesktopBuild.HostDll, "--replay", recording, "--headless"], data, withDisplay: false);
        Assert.True(replayExit == 0, stdout + replayErr);
        Assert.Contains("Played 240 frames; 4 state hashes compared.", stdout);
        Assert.Contains("Identical to the recording at every state hash.", stdout);
    }

    /// <summary>
    /// A key held while the pause menu closes is held back from the game until let go, so the next tap on the start menu
    /// only shows the focus; the recording notes the menu's closing and its replay holds back the same key.
    /// </summary>
    [Fact]
    public void AKeyHeldAsThePauseMenuClosesIsHeldBackInTheReplayToo()
    {
        StaticState.ResetAll();
        var data = DesktopBuild.NewDataHome();
        const string startMenu = Korvo.Desktop.Scenes.DesktopScenes.StartMenu;
        var keys = new ScriptedInput();
        using (var session = GameSession.Create(new AssetDatabase(AssetsRoot), userDataFolder: data, firstScene: startMenu))
        {
            var runtime = session.Runtime;
            UIPointerRouter.Install(runtime, session.InputFrom(keys));
            var shell = new Shell(runtime, startMenu, _ => { }, session.LoadScene, session.HostStore, session.NoteHostMenuClosed);
            Assert.True(session.LoadFirstScene(startMenu));
            void Frames(int count, Shell.Keys hostKeys = default, MenuInput menu = default)
            {
                for (int i = 0; i < count; i++)
                {
                    shell.BeforeFrame(i == 0 ? hostKeys : default, i == 0 ? menu : default, 1280, 720, 1f / 60f);
                    if (!shell.IsPaused) runtime.Step(1f / 60f);
                }
            }
            Frames(30);
            Frames(1, new Shell.Keys(Pause: true));
            Assert.True(shell.IsPaused);
            keys.KeyDown(Key.Enter);
            Frames(6, menu: new MenuInput(Back: true)); // the menu closes on a press that is still held
            keys.KeyUp(Key.Enter);
            Frames(6);
            keys.KeyDown(Key.Enter);
            Frames(6);
            keys.KeyUp(Key.Enter);
            Frames(70);
            Assert.Equal(startMenu, runtime.ActiveScene.Name); // the tap only showed the focus
        }
        StaticState.ResetAll();

        var recording = Directory.GetFiles(data, "run-*" + Recording.Extension, SearchOption.AllDirectories).Single();
        var (exit, stdout, stderr) = DesktopBuild.Run("dotnet", [DesktopBuild.HostDll, "--replay", recording, "--headless"], data, withDisplay: false);
        Assert.True(exit == 0, stdout + stderr);
        Assert.Contains("Identical to the recording at every state hash.", stdout);
    }

    /// <summary>Starting a recording keeps the newest runs only.</summary>
    [Fact]
    public void OnlyTheLastTenRunsAreKept()
    {
        var folder = Path.Combine(DesktopBuild.NewDataHome(), "replays");
        Directory.CreateDirectory(folder);
        for (int i = 0; i < 12; i++) File.WriteAllText(Path.Combine(folder, $"run-20260101-0000{i:00}-000{Recording.Extension}"), "");
        File.WriteAllText(Path.Combine(folder, "crash-replay-kept" + Recording.Extension), "");
        RunRecording.Prune(folder, RunRecording.KeepLast - 1);
        var left = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(10, left.Length);
        Assert.Equal("crash-replay-kept" + Recording.Extension, left[0]);
        Assert.Equal($"run-20260101-000003-000{Recording.Extension}", left[1]);
    }
}
