/*
 * Plays the host's start-up sequence against simulated SDKs and checks the KitServices object that
 * it places. StartGame resets the statics, opens a preferences store on disk, installs the SDKs,
 * instantiates the template and loads the first scene, then returns everything in a Launch. One
 * test changes scenes repeatedly and counts the SDK calls; the other starts the game three times
 * over the same folder, so the launch count must carry over through the store. Each test disposes
 * the store itself once it is done with a launch.
 */
using Engine;
using KorvoGameKit.Ads;
using KorvoGameKit.Core;
using KorvoGameKit.Examples;
using KorvoGameKit.Firebase;
using Korvo.SimulatedSdks.Ads;
using Korvo.SimulatedSdks.Cloud;
using Korvo.SimulatedSdks.Social;

namespace KorvoGameKit.Tests.Services;

/// <summary>The start-up object "KitServices": the services start once when the game starts and survive every scene load.</summary>
[Collection("Statics")]
public sealed class KitStartupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each test gets its own folder, while several
    /// launches inside one test share it.
    /// </summary>
    private readonly string _userData = Path.Combine(Path.GetTempPath(), "korvo-kit-startup-" + Guid.NewGuid().ToString("N"));

    public KitStartupTests() => Runtime.ResetStatics();

    public void Dispose()
    {
        Runtime.ResetStatics();
        try { Directory.Delete(_userData, recursive: true); }
        catch (IOException) { }
    }

    private sealed class Launch(HeadlessRunner runner, SimulatedCloudServices cloud, SimulatedSocialSdk social, SimulatedAdNetwork ads, SqlitePreferencesStore store)
    {
        public SimulatedAdNetwork Ads { get; } = ads;
        public HeadlessRunner Runner { get; } = runner;
        public SimulatedCloudServices Cloud { get; } = cloud;
        public SimulatedSocialSdk Social { get; } = social;
        public SqlitePreferencesStore Store { get; } = store;
    }

    /// <summary>What the host does at start: install the stand-ins, place the start-up object, then go to the first scene.</summary>
    private Launch StartGame()
    {
        // Also needed between launches within one test, where the singletons of the previous start
        // would otherwise still be registered.
        Runtime.ResetStatics();
        var database = ShippedAssets.Open();
        // A problem reported by the store fails the test at once instead of showing up later as a
        // wrong count.
        var store = new SqlitePreferencesStore(message => Assert.Fail(message), _userData);
        var scenes = new CodeSceneSource()
            .Add("StartMenu", scene =>
            {
                var label = scene.CreateObject("Launches");
                label.AddComponent<Text>();
                label.AddComponent<LaunchCountLabel>();
            })
            .Add("Battle", scene => scene.CreateObject("board"));
        var runner = new HeadlessRunner(scenes, store, frameDelta: 0.1f);
        var cloud = SimulatedCloudServices.Install(runner.Runtime, _userData);
        var social = SimulatedSocialSdk.Install(runner.Runtime);
        var ads = SimulatedAdNetwork.Install(runner.Runtime, waitForDelivery: true);
        // Placed before the first load, so the services already have to survive the change to
        // StartMenu.
        runner.Scene.Instantiate(database.LoadTemplate("KitServices")!);
        Assert.True(runner.Load("StartMenu"));
        return new Launch(runner, cloud, social, ads, store);
    }

    [Fact]
    public void ServicesStartOnceAndSurviveEverySceneLoad()
    {
        var launch = StartGame();
        var runner = launch.Runner;
        var core = GameKitCore.Instance!;
        var firebase = FirebaseKit.Instance!;
        var facebook = FacebookKit.Instance!;
        var adsKit = AdsKit.Instance!;
        // The four services are components of one object, so keeping that object across loads
        // keeps them all.
        Assert.Same(core.Owner, firebase.Owner);
        Assert.Same(core.Owner, facebook.Owner);
        Assert.Same(core.Owner, adsKit.Owner);

        // Loads Battle, StartMenu, Battle, with ten frames of 0.1 seconds before each, so the
        // services run for a while between changes.
        for (int i = 0; i < 3; i++)
        {
            runner.Step(10);
            Assert.True(runner.Load(i % 2 == 0 ? "Battle" : "StartMenu"));
        }
        runner.Step(10);

        Assert.True(core.IsAlive() && firebase.IsAlive() && facebook.IsAlive() && adsKit.IsAlive());
        Assert.Same(core.Owner, runner.Scene.FindObject("KitServices"));
        // The counts of one here and below would rise if a scene load started the services again.
        Assert.Equal(1, core.GetAppLaunches());
        Assert.Equal(1, launch.Cloud.CheckCount);
        Assert.NotNull(firebase.app);
        Assert.Equal(1, launch.Social.InitRequestCount);
        Assert.Equal(1, launch.Social.ActivationCount);
        Assert.Equal(1, launch.Ads.InitializeCalls);
        Assert.NotNull(adsKit.InterstitialAd);
        Assert.Empty(runner.LogMemory.Errors);
        // Released before Dispose deletes the folder, since an open database file can block the
        // deletion.
        launch.Store.Dispose();
    }

    /// <summary>Each start of the game counts one launch in the store on disk, and the start menu shows 1, 2, 3.</summary>
    [Fact]
    public void EachStartCountsOneLaunchAndTheStartMenuShowsIt()
    {
        var shown = new List<string>();
        for (int start = 0; start < 3; start++)
        {
            var launch = StartGame();
            launch.Runner.Step(2);
            shown.Add(launch.Runner.Scene.FindObject("Launches")!.GetComponent<Text>()!.Value);
            // Closed before the next round opens a store on the same folder.
            launch.Store.Dispose();
        }
        // The rising number shows that the count was read back from disk, as the statics were
        // reset in between.
        Assert.Equal(["Launches: 1", "Launches: 2", "Launches: 3"], shown);
    }
}
