/*
 * Forwards the whole SDK interface to the wrapped one and steps in only when a banner view is
 * created. A test installs it as MobileAds.Sdk, lets the kit show banners, and then reads the
 * counters of the entries in Views. The wrapped SDK still does the real work, so loads and events
 * behave as they would without the counter.
 */
using Engine.Sdks.Ads;

namespace KorvoGameKit.Tests.Ads;

/// <summary>An ads SDK in front of another that counts the hide and destroy calls each of its banner views receives.</summary>
internal sealed class BannerCallCounter(IAdsSdk inner) : IAdsSdk
{
    /// <summary>
    /// Holds the views in creation order and keeps them after Destroy, so index 0 stays the first
    /// banner shown.
    /// </summary>
    public List<CountedView> Views { get; } = new();

    public IMediationAdapter MediationAdapter => inner.MediationAdapter;

    public void Initialize(Action<IInitializationStatus> onComplete) => inner.Initialize(onComplete);

    public void ExecuteInUpdate(Action action) => inner.ExecuteInUpdate(action);

    public IInterstitialAdObject CreateInterstitialAd(string? adUnitId) => inner.CreateInterstitialAd(adUnitId);

    public IRewardedAdObject CreateRewardedAd(string? adUnitId) => inner.CreateRewardedAd(adUnitId);

    public void LoadRewardedInterstitialAd(string? adUnitId, AdRequest request, Action<IRewardedInterstitialAdObject?, AdFailedToLoadEventArgs?> adLoadCallback) =>
        inner.LoadRewardedInterstitialAd(adUnitId, request, adLoadCallback);

    /// <summary>
    /// Returns the counting wrapper rather than the inner view, so the caller's Hide and Destroy
    /// pass through the counters.
    /// </summary>
    public IBannerView CreateBannerView(string? adUnitId, SdkAdSize size, SdkAdPosition position)
    {
        var view = new CountedView(inner.CreateBannerView(adUnitId, size, position));
        Views.Add(view);
        return view;
    }

    public sealed class CountedView(IBannerView inner) : IBannerView
    {
        /// <summary>
        /// Counts calls, not state: hiding an already hidden view adds one again.
        /// </summary>
        public int Hides { get; private set; }

        public int Destroys { get; private set; }

        /// <summary>
        /// Handlers are attached straight to the inner view, so removal works with the same
        /// delegate and the sender is whatever the inner view passes.
        /// </summary>
        public event EventHandler<EventArgs>? OnAdLoaded { add => inner.OnAdLoaded += value; remove => inner.OnAdLoaded -= value; }

        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad { add => inner.OnAdFailedToLoad += value; remove => inner.OnAdFailedToLoad -= value; }

        public event EventHandler<EventArgs>? OnAdOpening { add => inner.OnAdOpening += value; remove => inner.OnAdOpening -= value; }

        public event EventHandler<EventArgs>? OnAdClosed { add => inner.OnAdClosed += value; remove => inner.OnAdClosed -= value; }

        public event EventHandler<AdValueEventArgs>? OnPaidEvent { add => inner.OnPaidEvent += value; remove => inner.OnPaidEvent -= value; }

        public void LoadAd(AdRequest request) => inner.LoadAd(request);

        public void Hide()
        {
            // Counted before forwarding, so the call is recorded even if the inner view throws.
            Hides++;
            inner.Hide();
        }

        public void Destroy()
        {
            Destroys++;
            inner.Destroy();
        }
    }
}
