/*
 * Drives ad shows from button presses and feeds the resulting status streams into one text label.
 * Two flows end in Append: loading statuses, subscribed once per ad wrapper in the first frame,
 * and show statuses, subscribed anew after a press that yields a stream. Both reach the ads
 * through Service, which is looked up again at each use. Observers are kept in fields and a list
 * so that OnDestroy can end the subscriptions, because the ad wrappers' streams can outlive this
 * screen.
 */
using Engine;
using KorvoGameKit.Ads;
using KorvoGameKit.Core;

namespace KorvoGameKit.Examples;

/// <summary>
/// The ads demonstration screen: six buttons that show and hide the banner and show each full-screen ad kind, and a
/// label to which a line is appended for every loading status and every show status received. The banners it showed go
/// with it: when the screen is destroyed (any scene load) they are hidden and destroyed; the ads service stays.
/// </summary>
public sealed class AdsKitExample : Component
{
    [Authored] private Button? ShowBannerAdButton = null;
    [Authored] private Button? HideBannerAdButton = null;
    [Authored] private Button? InterstitialAdButton = null;
    [Authored] private Button? MultipleInterstitialAdButton = null;
    [Authored] private Button? RewardedAdButton = null;
    [Authored] private Button? RewardedInterstitialAdButton = null;
    [Authored] private Text? Log = null;

    private Observer<BannerAdStatus>? BannerStatusObserver;
    private Observer<RewardedAdStatus>? RewardedVideoStatusObserver;
    private Observer<InterstitialAdStatus>? InterstitialStatusObserver;
    private Observer<InterstitialAdStatus>? MultipleInterstitialStatusObserver;
    private Observer<RewardedInterstitialAdStatus>? RewardedInterstitialStatusObserver;

    /// <summary>
    /// Filled as the wrappers become available, so it may still be incomplete when the screen is
    /// destroyed.
    /// </summary>
    private readonly List<Observer<AdLoadingStatus>> loadingObservers = new();
    /// <summary>
    /// Set once ShowBanner has returned and not reset by hiding, since a hidden banner still has to
    /// be destroyed with the screen.
    /// </summary>
    private bool showedBanner;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        ShowBannerAdButton?.OnClick.AddListener(ShowBannerAd);
        HideBannerAdButton?.OnClick.AddListener(HideBannerAd);
        InterstitialAdButton?.OnClick.AddListener(ShowInterstitialAd);
        MultipleInterstitialAdButton?.OnClick.AddListener(ShowMultipleInterstitialAd);
        RewardedAdButton?.OnClick.AddListener(ShowRewardedAd);
        RewardedInterstitialAdButton?.OnClick.AddListener(ShowRewardedInterstitialAd);

        // Each call returns at its first real wait, so the subscriptions may be completed in a
        // different order from the one written here.
        SubscribeRewardedAdLoading();
        SubscribeBannerAdLoading();
        SubscribeInterstitialAdLoading();
        SubscribeSecondaryInterstitialAdLoading();
        SubscribeRewardedInterstitialLoading();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Disposing changes the subject's observer list, so this must not run while one of these
        // streams is delivering a value: that delivery would fail with an
        // InvalidOperationException.
        BannerStatusObserver?.Dispose();
        RewardedVideoStatusObserver?.Dispose();
        InterstitialStatusObserver?.Dispose();
        MultipleInterstitialStatusObserver?.Dispose();
        RewardedInterstitialStatusObserver?.Dispose();
        foreach (var observer in loadingObservers)
        {
            observer.Dispose();
        }

        if (showedBanner)
        {
            Service?.BannerAd?.DestroyAllBanners();
        }
    }

    /// <summary>
    /// Instance keeps its reference after the component is destroyed, and "?." tests only the
    /// reference. Mapping a dead service to null here lets the callers rely on "?.".
    /// </summary>
    private static AdsKit? Service => AdsKit.Instance.IsAlive() ? AdsKit.Instance : null;

    private void SubscribeRewardedAdLoading() => SubscribeLoading(kit => kit.GetRewardedAdAsync(), ad => ad.LoadingStatus, "Rewarded Video");

    private void SubscribeBannerAdLoading() => SubscribeLoading(kit => kit.GetBannerAdAsync(), ad => ad.LoadingStatus, "Banner");

    private void SubscribeInterstitialAdLoading() => SubscribeLoading(kit => kit.GetInterstitialAdAsync(), ad => ad.LoadingStatus, "Interstitial");

    private void SubscribeSecondaryInterstitialAdLoading() =>
        SubscribeLoading(kit => kit.GetInterstitialAdSecondaryAsync(), ad => ad.LoadingStatus, "Secondary Interstitial");

    /// <summary>
    /// The wrapper submits its first AdLoading in its constructor to a stream that buffers nothing,
    /// so that status is not logged here; the log starts with a later one.
    /// </summary>
    private void SubscribeRewardedInterstitialLoading() =>
        SubscribeLoading(kit => kit.GetRewardedInterstitialAdAsync(), ad => ad.LoadingStatus, "Rewarded Interstitial");

    // Runs up to the getter at once; when the wrapper already exists the subscription is made before this returns.
    private async void SubscribeLoading<T>(Func<AdsKit, Task<T>> getter, Func<T, ISubject<AdLoadingStatus>> stream, string prefix)
    {
        if (Service is not { } kit)
        {
            return;
        }

        var wrapper = await getter(kit);
        // The screen can be destroyed during the wait. OnDestroy has then already walked the list,
        // and an observer added now would stay subscribed.
        if (IsDestroyed)
        {
            return;
        }

        loadingObservers.Add(stream(wrapper).Subscribe(status => LogLoadingStatus(prefix, status)));
    }

    /// <summary>
    /// An unlisted status gives an empty string, which Append still writes as a blank line.
    /// </summary>
    private void LogLoadingStatus(string prefix, AdLoadingStatus status) => Append(status switch
    {
        AdLoadingStatus.AdLoading => prefix + " Loading",
        AdLoadingStatus.AdLoaded => prefix + " Loaded",
        AdLoadingStatus.AdFailedToLoad => prefix + " Failed ToLoad",
        _ => string.Empty,
    });

    private void ShowBannerAd()
    {
        if (Service?.BannerAd is not { } banner)
        {
            return;
        }

        var stream = banner.ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0);
        showedBanner = true;
        BannerStatusObserver = stream.Subscribe(status => Append(ExampleLines.Banner(status)));
    }

    private void HideBannerAd() => Service?.BannerAd?.HideBanner();

    private void ShowInterstitialAd()
    {
        if (Service?.InterstitialAd?.ShowInterstitial() is { } stream)
        {
            InterstitialStatusObserver = stream.Subscribe(status => Append(ExampleLines.Interstitial("Interstitial Ad", status)));
        }
    }

    /// <summary>
    /// The two shows are independent: the primary one is requested even when the secondary has no
    /// stream to offer.
    /// </summary>
    private void ShowMultipleInterstitialAd()
    {
        if (Service?.InterstitialAdSecondary?.ShowInterstitial() is { } stream)
        {
            MultipleInterstitialStatusObserver = stream.Subscribe(status => Append(ExampleLines.Interstitial("Secondary Interstitial Ad", status)));
        }

        ShowInterstitialAd();
    }

    private void ShowRewardedAd()
    {
        if (Service?.RewardedAd?.ShowRewardedVideo() is { } stream)
        {
            RewardedVideoStatusObserver = stream.Subscribe(status => Append(ExampleLines.Rewarded(status)));
        }
    }

    private void ShowRewardedInterstitialAd()
    {
        // With no ad received yet, the call starts a load and returns null, so the press shows up
        // only as loading lines. Otherwise the show stream is new and unbuffered, so it is
        // subscribed to straight away.
        if (Service?.RewardedInterstitialAd?.ShowRewardedInterstitial() is { } stream)
        {
            RewardedInterstitialStatusObserver = stream.Subscribe(status => Append(ExampleLines.RewardedInterstitial(status)));
        }
    }

    private void Append(string line)
    {
        // The label is optional and may already be destroyed; the line is then dropped. On an
        // empty label, "Banner Loaded" becomes a line break followed by that text.
        if (Log.IsAlive())
        {
            Log.Value = Log.Value + "\n" + line;
        }
    }
}
