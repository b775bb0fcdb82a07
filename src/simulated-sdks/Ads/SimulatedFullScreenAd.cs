using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// What the simulated full-screen ads share: loading with a drawn latency and outcome, and showing a test ad that
/// raises opening, impression, paid, (reward) and closed events. Every event is raised on the network's delivery thread;
/// the Raise methods raise one at once on the calling thread (tests use them to script the SDK).
/// </summary>
public abstract class SimulatedFullScreenAd
{
    /// <summary>Show failure code when nothing is loaded.</summary>
    public const int NotReadyCode = 1;

    /// <summary>Show failure code while the ad is already on screen.</summary>
    public const int AlreadyShowingCode = 2;

    private volatile bool loaded;
    private bool presenting;
    private int loadRequests;
    private int showCalls;

    private protected SimulatedFullScreenAd(SimulatedAdNetwork network, string? adUnitId, TestAdKind kind)
    {
        Network = network;
        AdUnitId = adUnitId;
        Kind = kind;
    }

    /// <summary>The ad unit the object was made for.</summary>
    public string? AdUnitId { get; }

    /// <summary>The kind of test ad it shows.</summary>
    public TestAdKind Kind { get; }

    /// <summary>How many loads were asked for.</summary>
    public int LoadRequests => Volatile.Read(ref loadRequests);

    /// <summary>How many times it was asked to show.</summary>
    public int ShowCalls => Volatile.Read(ref showCalls);

    /// <summary>The test ad it shows at the moment, if any.</summary>
    public ShownTestAd? OnScreen { get; private set; }

    private protected SimulatedAdNetwork Network { get; }

    private protected bool Loaded
    {
        get => loaded;
        set => loaded = value;
    }

    /// <summary>Asks for a load; the loaded or failed-to-load event follows after the drawn latency.</summary>
    public void LoadAd(AdRequest request)
    {
        Interlocked.Increment(ref loadRequests);
        var draw = Network.DrawLoad();
        Network.Scheduler.After(draw.Latency, () =>
        {
            if (draw.Error is { } error)
            {
                RaiseFailedToLoad(error);
            }
            else
            {
                loaded = true;
                RaiseLoaded();
            }
        });
    }

    /// <summary>True once an ad has loaded and until it opens on screen.</summary>
    public bool IsLoaded() => loaded;

    /// <summary>Raises the loaded event now, on the calling thread.</summary>
    public abstract void RaiseLoaded();

    /// <summary>Raises the failed-to-load event now, on the calling thread.</summary>
    public abstract void RaiseFailedToLoad(ILoadAdError error);

    /// <summary>Raises the opening event now, on the calling thread.</summary>
    public abstract void RaiseOpening();

    /// <summary>Raises the closed event now, on the calling thread.</summary>
    public abstract void RaiseClosed();

    /// <summary>Raises the failed-to-show event now, on the calling thread.</summary>
    public abstract void RaiseFailedToShow(IAdError error);

    /// <summary>Raises the impression event now, on the calling thread.</summary>
    public abstract void RaiseImpression();

    /// <summary>Raises the paid event now, on the calling thread.</summary>
    public abstract void RaisePaid(AdValue value);

    /// <summary>Raises the reward now, on the calling thread (nothing for an interstitial).</summary>
    public abstract void RaiseReward(Reward reward);

    /// <summary>
    /// Shows the loaded ad as a test ad covering the window. A show without a loaded ad, or one the settings make fail,
    /// raises failed-to-show instead.
    /// </summary>
    private protected void ShowTestAd(IAdError? refusal)
    {
        Interlocked.Increment(ref showCalls);
        var error = refusal
            ?? (presenting ? new SimulatedAdError(AlreadyShowingCode, Network.Settings.FailureDomain, "The ad is already showing.") : null)
            ?? (loaded ? Network.DrawShow().Error : new SimulatedAdError(NotReadyCode, Network.Settings.FailureDomain, "The ad is not ready."));
        if (error is not null)
        {
            Network.Scheduler.After(Network.Settings.EventDelay, () => RaiseFailedToShow(error));
            return;
        }

        presenting = true;
        var settings = Network.Settings;
        var reward = Kind == TestAdKind.Interstitial ? null : new Reward(settings.RewardType, settings.RewardAmount);
        double countdown = Kind == TestAdKind.Interstitial ? settings.InterstitialCountdown : settings.RewardedCountdown;
        var shown = new ShownTestAd(Kind, AdUnitId, reward, countdown, Network.Scheduler, () => OnClosedByUser(reward));
        OnScreen = shown;
        Network.Present(shown);

        double step = settings.EventDelay;
        var value = Network.PaidValue();
        Network.Scheduler.After(step, () =>
        {
            loaded = false;
            RaiseOpening();
        });
        Network.Scheduler.After(2 * step, RaiseImpression);
        Network.Scheduler.After(3 * step, () => RaisePaid(value));
        if (reward is not null && !settings.RewardAfterClose)
        {
            Network.Scheduler.After(countdown, () => RaiseReward(reward));
        }
    }

    private void OnClosedByUser(Reward? reward)
    {
        if (OnScreen is { } shown)
        {
            Network.Dismiss(shown);
        }

        OnScreen = null;
        presenting = false;
        Network.Scheduler.After(Network.Settings.EventDelay, RaiseClosed);
        if (reward is not null && Network.Settings.RewardAfterClose)
        {
            Network.Scheduler.After(Network.Settings.EventDelay, () => RaiseReward(reward));
        }
    }
}
