using Engine;
using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// A stand-in for the mobile ads SDK that behaves like one: it initialises after a delay and reports its adapters,
/// loads after a latency drawn from a range, fills or fails as its settings and seed decide, shows test ads that cover
/// the window, and delivers every event and callback on its own background thread. Its clock moves only when
/// <see cref="Advance"/> is called (by <see cref="AdNetworkDriver"/> each frame in the game, by hand in tests).
/// </summary>
public sealed class SimulatedAdNetwork : IAdsSdk, IDisposable
{
    private readonly object drawGate = new();
    private readonly Random random;
    private readonly List<ShownTestAd> onScreen = new();
    private readonly List<SimulatedInterstitialAd> interstitials = new();
    private readonly List<SimulatedRewardedAd> rewardedAds = new();
    private readonly List<SimulatedRewardedInterstitialAd> rewardedInterstitials = new();
    private readonly List<SimulatedBannerView> banners = new();
    private int initializeCalls;
    private int rewardedInterstitialLoads;

    /// <summary>Creates a network for <paramref name="runtime"/>; without settings it uses the defaults.</summary>
    public SimulatedAdNetwork(Runtime runtime, SimulatedAdNetworkSettings? settings = null)
    {
        Runtime = runtime;
        Settings = settings ?? new SimulatedAdNetworkSettings();
        random = new Random(Settings.Seed);
        Scheduler = new AdNetworkScheduler(e => runtime.Log.Exception(e, "simulated ad network"));
    }

    /// <summary>The game whose main thread the executor serves.</summary>
    public Runtime Runtime { get; }

    /// <summary>How the network behaves; changes apply to later draws.</summary>
    public SimulatedAdNetworkSettings Settings { get; }

    /// <summary>The network's clock and delivery thread.</summary>
    public AdNetworkScheduler Scheduler { get; }

    /// <summary>Where test ads and banners are drawn; none draws nothing.</summary>
    public IAdDisplay? Display { get; set; }

    /// <inheritdoc cref="IAdsSdk.MediationAdapter" />
    public SimulatedMediationAdapter Mediation { get; } = new();

    /// <inheritdoc />
    public IMediationAdapter MediationAdapter => Mediation;

    /// <summary>How many times <see cref="Initialize"/> was called.</summary>
    public int InitializeCalls => Volatile.Read(ref initializeCalls);

    /// <summary>How many rewarded interstitial loads were asked for.</summary>
    public int RewardedInterstitialLoads => Volatile.Read(ref rewardedInterstitialLoads);

    /// <summary>The full-screen test ads on screen, oldest first (the last one is on top).</summary>
    public IReadOnlyList<ShownTestAd> OnScreen => onScreen;

    /// <summary>Every interstitial object made, oldest first.</summary>
    public IReadOnlyList<SimulatedInterstitialAd> Interstitials => Snapshot(interstitials);

    /// <summary>Every rewarded object made, oldest first.</summary>
    public IReadOnlyList<SimulatedRewardedAd> RewardedAds => Snapshot(rewardedAds);

    /// <summary>Every rewarded interstitial object loaded, oldest first.</summary>
    public IReadOnlyList<SimulatedRewardedInterstitialAd> RewardedInterstitials => Snapshot(rewardedInterstitials);

    /// <summary>Every banner view made, oldest first.</summary>
    public IReadOnlyList<SimulatedBannerView> Banners => Snapshot(banners);

    /// <summary>
    /// Makes a network from the "SimulatedAdNetworkSettings" asset (defaults when there is none), installs it as the
    /// game's ads SDK, draws its ads as the game's UI, and has a kept-alive driver advance its clock by each frame's real time
    /// (waiting for each frame's deliveries when <paramref name="waitForDelivery"/>, as headless tests want).
    /// </summary>
    public static SimulatedAdNetwork Install(Runtime runtime, bool waitForDelivery = false)
    {
        var network = new SimulatedAdNetwork(runtime, Resources.Load<SimulatedAdNetworkSettings>(SimulatedAdNetworkSettings.ResourceFile))
        {
            Display = new UiAdDisplay(runtime),
        };
        var driverObject = runtime.ActiveScene.CreateObject("Simulated ad network");
        driverObject.KeepAlive();
        var driver = driverObject.AddComponent<AdNetworkDriver>();
        driver.Network = network;
        driver.WaitsForDelivery = waitForDelivery;
        MobileAds.Sdk = network;
        return network;
    }

    /// <summary>Moves the network clock forward; due events are delivered on the delivery thread before this returns.</summary>
    public void Advance(double seconds) => Scheduler.Advance(seconds);

    /// <summary>Runs <paramref name="raise"/> on the delivery thread now and returns once it has run (tests script events with it).</summary>
    public void Deliver(Action raise)
    {
        Scheduler.After(0, raise);
        Scheduler.Advance(0);
    }

    /// <inheritdoc />
    public void Initialize(Action<IInitializationStatus> onComplete)
    {
        Interlocked.Increment(ref initializeCalls);
        var adapters = new List<KeyValuePair<string, AdapterStatus>>();
        var names = Settings.AdapterClassNames;
        var states = Settings.AdapterStates;
        for (int i = 0; i < names.Length; i++)
        {
            var state = (AdapterState)(i < states.Length ? states[i] : 0);
            var description = state == AdapterState.Ready ? "Ready" : "Not ready";
            adapters.Add(new(names[i], new AdapterStatus(state, description, (int)(Settings.InitializationDelay * 1000))));
        }

        var status = new SimulatedInitializationStatus(adapters);
        Scheduler.After(Settings.InitializationDelay, () => onComplete(status));
    }

    /// <inheritdoc />
    public void ExecuteInUpdate(Action action) => OnMainThread(action);

    /// <inheritdoc />
    public IInterstitialAdObject CreateInterstitialAd(string? adUnitId) => Add(interstitials, new SimulatedInterstitialAd(this, adUnitId));

    /// <inheritdoc />
    public IRewardedAdObject CreateRewardedAd(string? adUnitId) => Add(rewardedAds, new SimulatedRewardedAd(this, adUnitId));

    /// <inheritdoc />
    public void LoadRewardedInterstitialAd(string? adUnitId, AdRequest request, Action<IRewardedInterstitialAdObject?, AdFailedToLoadEventArgs?> adLoadCallback)
    {
        Interlocked.Increment(ref rewardedInterstitialLoads);
        var draw = DrawLoad();
        Scheduler.After(draw.Latency, () =>
        {
            if (draw.Error is { } error)
            {
                adLoadCallback(null, new AdFailedToLoadEventArgs(error));
                return;
            }

            adLoadCallback(Add(rewardedInterstitials, new SimulatedRewardedInterstitialAd(this, adUnitId)), null);
        });
    }

    /// <inheritdoc />
    public IBannerView CreateBannerView(string? adUnitId, SdkAdSize size, SdkAdPosition position) =>
        Add(banners, new SimulatedBannerView(this, adUnitId, size, position));

    /// <summary>Stops the delivery thread.</summary>
    public void Dispose() => Scheduler.Dispose();

    internal void OnMainThread(Action action) => Runtime.MainThread.Post(static state => ((Action)state!)(), action);

    internal LoadDraw DrawLoad()
    {
        lock (drawGate)
        {
            double min = Math.Max(0, Settings.LoadLatencyMin);
            double max = Math.Max(min, Settings.LoadLatencyMax);
            double latency = min + random.NextDouble() * (max - min);
            var responseId = random.Next().ToString("x8") + random.Next().ToString("x8");
            if (random.NextDouble() < Settings.FillRate)
            {
                return new LoadDraw(latency, null, responseId);
            }

            var codes = Settings.FailureCodes;
            int pick = codes.Length == 0 ? -1 : random.Next(codes.Length);
            int code = pick < 0 ? 3 : codes[pick];
            var messages = Settings.FailureMessages;
            var message = pick >= 0 && pick < messages.Length ? messages[pick] : "No fill.";
            var adapter = string.IsNullOrEmpty(Settings.FailureAdapterClassName) ? null : Settings.FailureAdapterClassName;
            var error = new SimulatedLoadAdError(code, Settings.FailureDomain, message, new SimulatedResponseInfo(responseId, adapter));
            return new LoadDraw(latency, error, responseId);
        }
    }

    internal ShowDraw DrawShow()
    {
        lock (drawGate)
        {
            return random.NextDouble() < Settings.ShowFailureRate
                ? new ShowDraw(new SimulatedAdError(Settings.ShowFailureCode, Settings.FailureDomain, Settings.ShowFailureMessage))
                : new ShowDraw(null);
        }
    }

    internal AdValue PaidValue() => new(Settings.PaidPrecision, Settings.PaidValueMicros, Settings.CurrencyCode);

    internal void Present(ShownTestAd ad)
    {
        onScreen.Add(ad);
        Display?.ShowFullScreen(ad);
    }

    internal void Dismiss(ShownTestAd ad)
    {
        onScreen.Remove(ad);
        Display?.RemoveFullScreen(ad);
    }

    private static T Add<T>(List<T> list, T item)
    {
        lock (list)
        {
            list.Add(item);
        }

        return item;
    }

    private static IReadOnlyList<T> Snapshot<T>(List<T> list)
    {
        lock (list)
        {
            return list.ToArray();
        }
    }
}
