using Engine;
using Engine.Sdks.Ads;
using Korvo.SimulatedSdks.Ads;
using KorvoGameKit.Ads;

namespace KorvoGameKit.Tests.Ads;

/// <summary>
/// A headless game with the simulated ad network installed as its ads SDK and an "AdsKitSettings" asset. The network's
/// clock moves only when a test advances it; <see cref="Run"/> advances it and then steps one frame, so that the
/// delivered events reach the main thread.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    public AdsHarness(Action<SimulatedAdNetworkSettings>? configure = null, bool withSettingsAsset = true, bool shippedAssets = false, ISceneSource? scenes = null)
    {
        Runtime.ResetStatics();
        var assets = new InMemoryAssetSource();
        if (withSettingsAsset)
        {
            assets.Add(AdsKitSettings.AdsKitSettingsFile, Settings);
        }

        if (shippedAssets)
        {
            var database = new AssetDatabase(RepositoryAssetsRoot());
            Resources.Source = database;
            scenes = new AssetSceneSource(database);
        }
        else
        {
            Resources.Source = assets;
        }

        Runner = new HeadlessRunner(scenes);
        var networkSettings = new SimulatedAdNetworkSettings
        {
            Seed = 7,
            InitializationDelay = 1,
            LoadLatencyMin = 0.5f,
            LoadLatencyMax = 0.5f,
            FillRate = 1,
            EventDelay = 0.1f,
            InterstitialCountdown = 1,
            RewardedCountdown = 2,
        };
        configure?.Invoke(networkSettings);
        Network = new SimulatedAdNetwork(Runner.Runtime, networkSettings);
        MobileAds.Sdk = Network;
        AdsEngine.Runtime = Runner.Runtime;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public HeadlessRunner Runner { get; }

    public SimulatedAdNetwork Network { get; }

    public AdsKitSettings Settings { get; } = new();

    public int MainThreadId { get; }

    public IReadOnlyList<string> Infos => Runner.LogMemory.Infos;

    /// <summary>Advances the network clock, then steps one frame so that the delivered work runs on the main thread.</summary>
    public void Run(double seconds = 0)
    {
        Network.Advance(seconds);
        Runner.Step();
    }

    /// <summary>
    /// Lets the simulated SDK finish starting (1 s), gives the service a frame to hand out its wrappers, then lets the
    /// first loads complete (0.5 s): the state every "press a button" test starts from.
    /// </summary>
    public void WaitUntilReadyAndLoaded()
    {
        Run(1);
        Runner.Step();
        Run(0.5);
    }

    /// <summary>Runs <paramref name="raise"/> on the network's delivery thread, then steps one frame.</summary>
    public void Deliver(Action raise)
    {
        Network.Deliver(raise);
        Runner.Step();
    }

    /// <summary>Closes the test ad on top of the window once its countdown is over, and lets its closed event arrive.</summary>
    public void WatchAndClose()
    {
        var shown = Network.OnScreen[^1];
        Run(shown.RemainingSeconds);
        Assert.True(shown.Close());
        Run(Network.Settings.EventDelay);
    }

    public static SimulatedLoadAdError LoadError(string? responseId = "resp-1", string? adapter = "Adapter") =>
        new(3, "domain", "No fill.", new SimulatedResponseInfo(responseId, adapter));

    public static SimulatedAdError ShowError() => new(1, "domain", "Cannot show.");

    public void Dispose() => Network.Dispose();

    private static string RepositoryAssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korvo.slnx")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new DirectoryNotFoundException($"Korvo.slnx not found above {AppContext.BaseDirectory}");
    }
}
