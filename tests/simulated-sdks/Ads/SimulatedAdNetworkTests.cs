/*
 * Drives the simulated ad network through initialisation, loading, showing and closing ads, with
 * time moved by hand. Two clocks matter: Advance moves the network's own time and brings its
 * events on the delivery thread, while Step runs a frame on the test's thread, where queued
 * actions run and the scene catches up. To see a timed change on screen, a test therefore advances
 * first and then steps. Each test takes its network from Create, which resets static state, and
 * disposes it at the end.
 */
using Engine;
using Engine.Sdks.Ads;
using Korvo.SimulatedSdks.Ads;

namespace Korvo.SimulatedSdks.Tests.Ads;

/// <summary>
/// Create resets engine statics, so these tests must not overlap others that use them; the
/// collection is declared with parallel running disabled.
/// </summary>
[Collection("Statics")]
public class SimulatedAdNetworkTests
{
    /// <summary>
    /// The callback runs after the defaults are set, so a test can override them. The loads below
    /// count on the latency range of 0.5 to 1.5 seconds.
    /// </summary>
    private static (HeadlessRunner Runner, SimulatedAdNetwork Network) Create(Action<SimulatedAdNetworkSettings>? configure = null)
    {
        Runtime.ResetStatics();
        var runner = new HeadlessRunner();
        var settings = new SimulatedAdNetworkSettings { Seed = 3, LoadLatencyMin = 0.5f, LoadLatencyMax = 1.5f, EventDelay = 0.1f };
        configure?.Invoke(settings);
        return (runner, new SimulatedAdNetwork(runner.Runtime, settings));
    }

    [Fact]
    public void Initialisation_completes_after_its_delay_on_the_delivery_thread_with_the_adapters_in_order()
    {
        var (_, network) = Create(s =>
        {
            s.InitializationDelay = 2;
            s.AdapterClassNames = ["A", "B", "C"];
            // One state fewer than names: 1 gives Ready, 0 gives NotReady, and C, which has no
            // entry, is expected to be NotReady too.
            s.AdapterStates = [1, 0];
        });
        using var _ = network;
        IInitializationStatus? status = null;
        int thread = 0;
        network.Initialize(s =>
        {
            status = s;
            thread = Environment.CurrentManagedThreadId;
        });

        network.Advance(1.9);
        Assert.Null(status);
        // 1.9 + 0.1 just reaches the delay of 2, and the callback must have run by the time
        // Advance returns.
        network.Advance(0.1);

        Assert.Equal(network.Scheduler.DeliveryThreadId, thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(
            [("A", AdapterState.Ready), ("B", AdapterState.NotReady), ("C", AdapterState.NotReady)],
            status!.GetAdapterStatusMap().Select(p => (p.Key, p.Value.InitializationState)));
    }

    [Fact]
    public void The_executor_runs_its_action_on_the_main_thread_in_the_frame_loop()
    {
        var (runner, network) = Create();
        using var _ = network;
        int thread = 0;
        // Queuing alone must not run the action: thread stays 0, which is no managed thread's id,
        // until a frame runs.
        network.Deliver(() => network.ExecuteInUpdate(() => thread = Environment.CurrentManagedThreadId));
        Assert.Equal(0, thread);

        runner.Step();

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Loads_take_a_latency_from_the_range_and_the_same_seed_gives_the_same_outcomes()
    {
        // Each call builds a new network with the same seed, so equal lists mean that load times
        // and errors repeat.
        static List<string> Outcomes()
        {
            var (_, network) = Create(s => s.FillRate = 0.5f);
            using var _ = network;
            var outcomes = new List<string>();
            for (int i = 0; i < 20; i++)
            {
                var ad = network.CreateInterstitialAd("unit");
                ad.OnAdLoaded += (_, _) => outcomes.Add($"{i}: loaded at {network.Scheduler.Now:F3}");
                ad.OnAdFailedToLoad += (_, e) => outcomes.Add($"{i}: {e.LoadAdError.GetCode()} {e.LoadAdError.GetMessage()} {e.LoadAdError.GetResponseInfo().GetResponseId()}");
                int before = outcomes.Count;
                ad.LoadAd(new AdRequest.Builder().Build());
                // 0.4999 stops just short of the shortest latency, and the next 1.0002 brings the
                // total to 1.5001, just past the longest, so exactly one outcome must arrive in
                // between.
                network.Advance(0.4999);
                Assert.Equal(before, outcomes.Count);
                network.Advance(1.0002);
                Assert.Equal(before + 1, outcomes.Count);
                outcomes.Add("|");
                network.Advance(1);
            }

            return outcomes;
        }

        var first = Outcomes();
        Assert.Equal(first, Outcomes());
        // Equal lists would prove little if all loads ended alike, so both kinds of outcome must
        // occur.
        Assert.Contains(first, o => o.Contains("loaded"));
        Assert.Contains(first, o => o.Contains("No fill.") || o.Contains("Network error."));
    }

    [Fact]
    public void A_shown_test_ad_covers_the_window_takes_all_input_counts_down_and_closes_only_after_the_countdown()
    {
        var (runner, network) = Create(s =>
        {
            s.FillRate = 1;
            s.RewardedCountdown = 2;
        });
        using var _ = network;
        network.Display = new UiAdDisplay(runner.Runtime);
        var ad = network.CreateRewardedAd("ca-app-pub-1/2");
        var events = new List<string>();
        var threads = new HashSet<int>();
        // Called on the delivery thread while the test's thread owns the lists, hence the lock.
        void Seen(string name)
        {
            lock (events)
            {
                events.Add(name);
                threads.Add(Environment.CurrentManagedThreadId);
            }
        }

        ad.OnAdOpening += (_, _) => Seen("opening");
        ad.OnAdDidRecordImpression += (_, _) => Seen("impression");
        ad.OnPaidEvent += (_, e) => Seen($"paid {e.AdValue.Precision} {e.AdValue.Value} {e.AdValue.CurrencyCode}");
        ad.OnUserEarnedReward += (_, r) => Seen($"reward {r.Amount} {r.Type}");
        ad.OnAdClosed += (_, _) => Seen("closed");
        ad.LoadAd(new AdRequest.Builder().Build());
        network.Advance(1.5);
        ad.Show();
        runner.Step();

        var view = runner.Scene.FindFirst<TestAdView>()!;
        Assert.True(view.Owner.GetComponentInChildren<Panel>()!.BlocksTouches);
        Assert.True(runner.Runtime.Input.IsBlocked);
        Assert.Contains(runner.Scene.FindAll<Text>(), t => t.Value == "Rewarded Ad");
        Assert.Contains(runner.Scene.FindAll<Text>(), t => t.Value == "Reward: 10 coins");
        Assert.False(view.CloseButton!.Interactable);
        network.Advance(1);
        // Only one of the two countdown seconds has passed, so this click must leave the ad on
        // screen.
        view.CloseButton.Click();
        Assert.Single(network.OnScreen);

        network.Advance(1);
        runner.Step();
        Assert.True(view.CloseButton.Interactable);
        view.CloseButton.Click();
        // 0.2 is more than the event delay of 0.1, so the closed event is out before the lists are
        // compared.
        network.Advance(0.2);
        runner.Step();

        Assert.Empty(network.OnScreen);
        Assert.Empty(runner.Scene.FindAll<TestAdView>());
        Assert.False(runner.Runtime.Input.IsBlocked);
        Assert.Equal(["opening", "impression", "paid 1 1250 USD", "reward 10 coins", "closed"], events);
        Assert.Equal([network.Scheduler.DeliveryThreadId], threads);
    }

    [Fact]
    public void A_banner_is_drawn_once_loaded_until_hidden_and_a_destroyed_view_does_nothing_more()
    {
        var (runner, network) = Create(s => s.FillRate = 1);
        using var _ = network;
        network.Display = new UiAdDisplay(runner.Runtime);
        var view = (SimulatedBannerView)network.CreateBannerView("unit", SdkAdSize.Banner, SdkAdPosition.Bottom);
        view.LoadAd(new AdRequest.Builder().Build());
        runner.Step();
        Assert.Null(runner.Scene.FindObject("Test Banner"));

        network.Advance(1.5);
        runner.Step();
        Assert.NotNull(runner.Scene.FindObject("Test Banner"));

        view.Hide();
        runner.Step();
        Assert.Null(runner.Scene.FindObject("Test Banner"));
        view.Destroy();
        view.LoadAd(new AdRequest.Builder().Build());
        // Still 1 from the first load: the request made after Destroy is not counted.
        Assert.Equal(1, view.LoadRequests);
    }
}
