using System.Numerics;
using Engine;
using Engine.Sdks.Cloud;
using Korvo.SimulatedSdks.Cloud;

namespace KorvoGameKit.Tests.Services;

/// <summary>The crash-test button of the ads demonstration screen, pressed with a finger through the UI.</summary>
[Collection("Statics")]
public sealed class CrashTestButtonTests : IDisposable
{
    private const string SceneJson = """
        {
          "objects": [
            { "name": "Canvas", "components": [{ "type": "Canvas" }], "children": [
              { "name": "CrashButton", "components": [
                { "type": "RectTransform", "AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "SizeDelta": [200, 80] },
                { "type": "Button" } ] } ] },
            { "name": "Crashlytics", "components": [
              { "type": "CrashlyticsExample", "testCrashlyticsButton": "Canvas/CrashButton" } ] },
            { "name": "Ticker", "components": [{ "type": "FrameCounter" }] }
          ]
        }
        """;

    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvo-crash-test-" + Guid.NewGuid().ToString("N"));

    public CrashTestButtonTests() => Runtime.ResetStatics();

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void PressingTheButtonRaisesTheTestCrashWhichIsLoggedAndRecorded()
    {
        var assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        File.WriteAllText(Path.Combine(assets, "scenes.json"), """{ "scenes": ["AdsDemo"] }""");
        File.WriteAllText(Path.Combine(assets, "scenes", "AdsDemo.json"), SceneJson);
        var crashFolder = Path.Combine(_root, "user-data");

        var runner = new HeadlessRunner(new AssetSceneSource(new AssetDatabase(assets)));
        var cloud = SimulatedCloudServices.Install(runner.Runtime, crashFolder, new CloudServicesSettings());
        var finger = new ScriptedInput { ScreenWidth = 1280, ScreenHeight = 720 };
        UIPointerRouter.Install(runner.Runtime, finger);
        Assert.True(runner.Load("AdsDemo"), string.Join("\n", runner.LogMemory.Errors));
        runner.Step(2);
        Assert.Equal(CloudLogLevel.Info, cloud.LogLevel);

        finger.Press(0, new Vector2(640, 360));
        runner.Step();
        finger.Release(0);
        runner.Step();

        Assert.Equal(CloudLogLevel.Debug, cloud.LogLevel);
        var logged = Assert.Single(runner.LogMemory.Errors);
        Assert.StartsWith("System.Exception: test exception please ignore", logged);
        Assert.Contains("ExecuteCrash", logged);
        Assert.Contains("Cloud services [Debug]: crash report recorded: System.Exception: test exception please ignore", runner.LogMemory.Infos);

        var entry = CrashReportFile.ParseLine(Assert.Single(File.ReadAllLines(Path.Combine(crashFolder, "crash-reports.log"))));
        Assert.Equal("System.Exception: test exception please ignore", entry[1]);
        Assert.Contains("CrashlyticsExample.ExecuteCrash", entry[2]);

        var ticker = runner.Scene.FindObject("Ticker")!.GetComponent<FrameCounter>()!;
        int before = ticker.Frames;
        runner.Step(5);
        Assert.Equal(before + 5, ticker.Frames);
    }
}
