/*
 * Runs the shipped AdsDemo scene without a window and presses its crash button through scripted
 * touch input. The press travels from ScriptedInput through the UI router to the button, whose
 * handler raises an exception. The test then follows that exception into the runtime's log and
 * into the crash file of the simulated cloud services, and steps on to show that frames continue.
 * Runtime statics are reset before and after, since they outlive a single test.
 */
using Engine;
using Engine.Sdks.Cloud;
using Korvo.SimulatedSdks.Ads;
using Korvo.SimulatedSdks.Cloud;

namespace KorvoGameKit.Tests.Services;

/// <summary>The crash-test button of the shipped ads demonstration screen, pressed with a finger through the UI.</summary>
[Collection("Statics")]
public sealed class CrashTestButtonTests : IDisposable
{
    private readonly string _crashFolder = Path.Combine(Path.GetTempPath(), "korvo-crash-test-" + Guid.NewGuid().ToString("N"));

    public CrashTestButtonTests() => Runtime.ResetStatics();

    public void Dispose()
    {
        Runtime.ResetStatics();
        // The folder may not exist if the test failed early; DirectoryNotFoundException is an
        // IOException, so that case is swallowed too.
        try { Directory.Delete(_crashFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void PressingTheButtonRaisesTheTestCrashWhichIsLoggedAndRecordedAndTheGameRunsOn()
    {
        var database = ShippedAssets.Open();
        var runner = new HeadlessRunner(new AssetSceneSource(database));
        var cloud = SimulatedCloudServices.Install(runner.Runtime, _crashFolder);
        SimulatedAdNetwork.Install(runner.Runtime, waitForDelivery: true);
        var finger = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        UIPointerRouter.Install(runner.Runtime, finger);
        Assert.True(runner.Load("AdsDemo"), string.Join("\n", runner.LogMemory.Errors));
        var ticker = runner.Scene.CreateObject("Ticker").AddComponent<FrameCounter>();
        runner.Step(2);
        // Taken before the press as the baseline: the later Debug level must then come from the
        // press.
        Assert.Equal(CloudLogLevel.Info, cloud.LogLevel);
        Assert.Empty(runner.LogMemory.Errors);

        var button = runner.Scene.FindObject("CrashTest Button")!.GetComponent<Button>()!;
        // The rectangle is computed for the same 1280 by 720 as the scripted screen, so the touch
        // lands on the button. Press and release get a frame each.
        finger.Press(0, button.RectOn(1280, 720).Center);
        runner.Step();
        finger.Release(0);
        runner.Step();

        Assert.Equal(CloudLogLevel.Debug, cloud.LogLevel);
        var logged = Assert.Single(runner.LogMemory.Errors);
        Assert.StartsWith("System.Exception: test exception please ignore", logged);
        Assert.Contains("ExecuteCrash", logged);
        Assert.Contains("Cloud services [Debug]: crash report recorded: System.Exception: test exception please ignore", runner.LogMemory.Infos);

        var entry = CrashReportFile.ParseLine(Assert.Single(File.ReadAllLines(Path.Combine(_crashFolder, "crash-reports.log"))));
        Assert.Equal("System.Exception: test exception please ignore", entry[2]);
        Assert.Contains("CrashlyticsExample.ExecuteCrash", entry[3]);

        int frames = ticker.Frames;
        runner.Step(5);
        Assert.Equal(frames + 5, ticker.Frames);
        Assert.Equal("AdsDemo", runner.Scene.Name);
        // Still one error after five more frames, so the crash is not raised again by itself.
        Assert.Single(runner.LogMemory.Errors);
    }
}
