/*
 * Drives the shipped AdsDemo scene by clicking its buttons and compares the lines its Log text
 * gains. DemoScene builds the harness, places the ads service ahead of the scene and returns the
 * harness with the Log text; each test then owns the harness and disposes it. Press clicks without
 * moving the network clock, while Run advances it and steps a frame. Most tests note the line
 * count first and compare only the lines written after it. The scene tests depend on the harness
 * timings: 1 s to initialise, 0.5 s per load and 0.1 s event delay.
 */
using Engine;
using Korvo.SimulatedSdks.Ads;
using KorvoGameKit.Ads;
using KorvoGameKit.Examples;

namespace KorvoGameKit.Tests.Ads;

[Collection("Statics")]
public class AdsKitExampleTests
{
    private const string Start = "Log:";

    /// <summary>
    /// Returns the harness undisposed, so every caller must put it in a using declaration.
    /// </summary>
    private static (AdsHarness Ads, Text Log) DemoScene(Action<SimulatedAdNetworkSettings>? configure = null)
    {
        var ads = new AdsHarness(configure, shippedAssets: true);
        // The ads service comes from the game's start-up object, placed before the first scene as the host does.
        var services = ads.Runner.Scene.CreateObject("Ads");
        // The object is inactive while AdsKit is added, so PersistAcrossScenes is set before
        // activation starts the service. The service has to outlive the scene load that follows.
        services.SetActive(false);
        services.AddComponent<AdsKit>().PersistAcrossScenes = true;
        services.SetActive(true);
        // A failed load would only surface later as a missing Log object, so it is stopped here
        // with the logged errors as the message.
        Assert.True(ads.Runner.Load("AdsDemo"), string.Join("\n", ads.Runner.LogMemory.Errors));
        var log = ads.Runner.Scene.FindObject("Log")!.GetComponent<Text>()!;
        return (ads, log);
    }

    /// <summary>
    /// The step after the click lets work queued by the button run in a frame. No simulated time
    /// passes, so delayed SDK events still need a Run.
    /// </summary>
    private static void Press(AdsHarness ads, string button)
    {
        ads.Runner.Scene.FindObject(button + " Button")!.GetComponent<Button>()!.Click();
        ads.Runner.Step();
    }

    /// <summary>
    /// Drops the header: "Log:\nA\nB" gives ["A", "B"], and the bare header gives an empty array.
    /// </summary>
    private static string[] Lines(Text log) => log.Value.Split('\n')[1..];

    [Fact]
    public void Before_the_sdk_is_ready_presses_write_nothing_and_the_first_loading_of_each_ad_is_never_shown()
    {
        var (ads, log) = DemoScene();
        using var _ = ads;
        ads.Runner.Step();
        foreach (var button in new[] { "ShowBanner", "HideBanner", "Interstitial", "MultipleInterstitial", "Rewarded", "RewardedInterstitial" })
        {
            Press(ads, button);
        }

        Assert.Equal(Start, log.Value);
        // One second finishes the SDK start, the extra frame hands the wrappers to the waiting
        // screen, and 0.5 s completes the first loads. Those loads begin before the screen
        // subscribes, so the log shows "Loaded" lines without "Loading" lines before them.
        ads.Run(1);
        ads.Runner.Step();
        ads.Run(0.5);

        Assert.Equal(["Interstitial Loaded", "Secondary Interstitial Loaded", "Rewarded Video Loaded", "Rewarded Interstitial Loaded"], Lines(log));
    }

    [Fact]
    public void A_screen_made_after_the_service_is_ready_subscribes_to_every_loading_stream_in_its_first_frame()
    {
        // A fill rate of 0 makes the loads fail, so each stream has a line to write after the 0.5
        // s latency.
        var (ads, _) = DemoScene(s => s.FillRate = 0);
        using var _ = ads;
        ads.Run(1);
        ads.Runner.Step();

        // The second load brings a new screen while the service persists, so this screen finds the
        // wrappers already there. One frame must be enough for it to subscribe before the loads
        // fail.
        Assert.True(ads.Runner.Load("AdsDemo"));
        ads.Runner.Step();
        // The text returned by DemoScene belonged to the previous scene, so it has to be looked up
        // again.
        var log = ads.Runner.Scene.FindObject("Log")!.GetComponent<Text>()!;
        ads.Run(0.5);

        // Three ads write a failure followed by a new loading; the rewarded interstitial writes
        // its failure alone.
        Assert.Equal(
            ["Interstitial Failed ToLoad", "Interstitial Loading", "Secondary Interstitial Failed ToLoad", "Secondary Interstitial Loading",
             "Rewarded Video Failed ToLoad", "Rewarded Video Loading", "Rewarded Interstitial Failed ToLoad"],
            Lines(log));
    }

    /// <summary>
    /// Each row pairs a button's name, without its " Button" suffix, with the exact lines from
    /// opening to the reloaded ad. The strings must match the screen's text letter for letter.
    /// </summary>
    public static TheoryData<string, string[]> Showings => new()
    {
        { "Interstitial", ["Interstitial Ad Opening", "Interstitial Ad Record Impression", "Interstitial Ad Paid Event", "Interstitial Ad Closed", "Interstitial Loading", "Interstitial Loaded"] },
        { "Rewarded", ["Rewarded Ad Opening", "Rewarded Ad Record Impression", "Rewarded Ad Paid Event", "Rewarded Ad User Earned Reward", "Rewarded Ad Closed", "Rewarded Video Loading", "Rewarded Video Loaded"] },
        { "RewardedInterstitial", ["Rewarded Intersititial Ad Opening", "Rewarded Interstitial Ad Record Impression", "Rewarded Interstitial Ad Paid Event", "Rewarded Interstitial Ad User Earned Reward", "Rewarded Interstitial Ad Closed", "Rewarded Interstitial Loading", "Rewarded Interstitial Loaded"] },
    };

    [Theory]
    [MemberData(nameof(Showings))]
    public void Watching_an_ad_to_the_end_writes_its_lines_in_the_order_the_sdk_reports_them(string button, string[] expected)
    {
        var (ads, log) = DemoScene();
        using var _ = ads;
        ads.WaitUntilReadyAndLoaded();
        // The first loads have already written their lines; this count cuts them off the
        // comparison.
        int before = Lines(log).Length;

        Press(ads, button);
        ads.Run(0.5);
        ads.WatchAndClose();
        // Closing starts the next load, and its 0.5 s latency must pass for the final "Loaded"
        // line.
        ads.Run(0.5);

        Assert.Equal(expected, Lines(log)[before..]);
    }

    [Fact]
    public void Two_interstitials_back_to_back_write_with_their_own_prefixes_secondary_first()
    {
        var (ads, log) = DemoScene();
        using var _ = ads;
        ads.WaitUntilReadyAndLoaded();
        int before = Lines(log).Length;

        Press(ads, "MultipleInterstitial");
        // 0.2 s is enough for both openings but too short for the impression lines, so exactly two
        // lines are expected.
        ads.Run(0.2);

        Assert.Equal(["Secondary Interstitial Ad Opening", "Interstitial Ad Opening"], Lines(log)[before..]);
        Assert.Equal(2, ads.Network.OnScreen.Count);
    }

    [Fact]
    public void Failures_write_their_lines_without_payloads()
    {
        var (ads, log) = DemoScene(s => s.ShowFailureRate = 1);
        using var _ = ads;
        ads.WaitUntilReadyAndLoaded();
        int before = Lines(log).Length;

        Press(ads, "Interstitial");
        Press(ads, "Rewarded");
        // Delivers both show failures but stays below the 0.5 s load latency. The primary
        // interstitial is therefore still reloading at the next press, and only the secondary one
        // writes a failure.
        ads.Run(0.2);
        Press(ads, "MultipleInterstitial");
        ads.Run(0.2);

        Assert.Equal(
            ["Interstitial Ad Failed To Show", "Interstitial Loading", "Rewarded Ad Failed To Show", "Rewarded Video Loading",
             "Secondary Interstitial Ad Failed To Show", "Secondary Interstitial Loading"],
            Lines(log)[before..]);
    }

    [Fact]
    public void A_used_rewarded_interstitial_shown_again_writes_its_failure_line()
    {
        var (ads, log) = DemoScene();
        using var _ = ads;
        ads.WaitUntilReadyAndLoaded();
        Press(ads, "RewardedInterstitial");
        ads.Run(0.5);
        ads.WatchAndClose();
        int before = Lines(log).Length;

        // No time is given for a replacement to load after the close, so this press meets the ad
        // that has already been shown.
        Press(ads, "RewardedInterstitial");
        ads.Run(0.2);

        Assert.Equal(["Rewarded Interstitial Ad Failed To Show", "Rewarded Interstitial Loading"], Lines(log)[before..]);
    }

    [Fact]
    public void Each_show_banner_press_writes_banner_loading_and_the_latest_stream_hears_every_view()
    {
        var (ads, log) = DemoScene();
        using var _ = ads;
        ads.WaitUntilReadyAndLoaded();
        Press(ads, "HideBanner");
        int before = Lines(log).Length;

        // Each press creates its own view. Both views report to the stream of the second press, so
        // the loaded and paid lines appear twice, and the opening and closing raised on the first
        // view are still written.
        Press(ads, "ShowBanner");
        Press(ads, "ShowBanner");
        ads.Run(0.5);
        ads.Run(0.2);
        var first = ads.Network.Banners[0];
        ads.Deliver(() =>
        {
            first.RaiseOpening();
            first.RaiseClosed();
        });
        Press(ads, "HideBanner");

        Assert.Equal(
            ["Banner Loading", "Banner Loading", "Banner Loaded", "Banner Loaded", "Banner Ad Paid Event", "Banner Ad Paid Event", "Banner Ad Opening", "Banner Ad Closed"],
            Lines(log)[before..]);
        // Hiding acts on the latest view only, which leaves the first one showing.
        Assert.True(ads.Network.Banners[1].IsHidden);
        Assert.False(first.IsHidden);
    }

    [Fact]
    public void After_the_screen_is_destroyed_no_status_reaches_it()
    {
        var (ads, log) = DemoScene();
        using var _ = ads;
        ads.WaitUntilReadyAndLoaded();
        Press(ads, "Rewarded");
        Press(ads, "ShowBanner");
        // Snapshot taken while a rewarded ad is being shown and a banner is loading, so both still
        // have statuses to report after the screen is gone.
        string written = log.Value;

        ads.Runner.Scene.FindFirst<AdsKitExample>()!.Owner.Destroy();
        ads.Runner.Step();
        ads.Run(0.5);
        // The ad outlives the screen that opened it, so its closing is still reported, but to no
        // subscriber on the screen.
        ads.WatchAndClose();
        ads.Run(0.5);

        Assert.Equal(written, log.Value);
        Assert.Empty(ads.Runner.LogMemory.Errors);
    }

    /// <summary>
    /// Leaving the screen by a scene load hides and destroys every banner it showed (the earlier view too); the ads service
    /// and its banner wrapper stay, and a later screen can show a banner again.
    /// </summary>
    [Fact]
    public void Leaving_the_screen_takes_its_banners_with_it()
    {
        var (ads, _) = DemoScene();
        using var _ads = ads;
        ads.WaitUntilReadyAndLoaded();
        Press(ads, "ShowBanner");
        Press(ads, "ShowBanner");
        ads.Run(0.5);
        Assert.All(ads.Network.Banners, b => Assert.True(b.IsVisible));

        // Loading the same scene again destroys the current screen, and the following step lets
        // the clean-up take effect.
        Assert.True(ads.Runner.Load("AdsDemo"));
        ads.Runner.Step();
        Assert.All(ads.Network.Banners, b => Assert.True(b.IsHidden && b.IsDestroyed));
        Assert.Null(ads.Runner.Scene.FindObject("Test Banner"));

        Assert.True(AdsKit.Instance.IsAlive());
        Press(ads, "ShowBanner");
        ads.Run(0.5);
        // Destroyed views stay in the network's list, so the view made by the new screen is the
        // last entry.
        Assert.True(ads.Network.Banners[^1].IsVisible);
        Assert.Empty(ads.Runner.LogMemory.Errors);
    }
}
