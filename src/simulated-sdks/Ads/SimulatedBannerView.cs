using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// A simulated banner view: loads with a drawn latency and outcome, is drawn at its position with its size once loaded,
/// until hidden or destroyed, and earns a paid event when it appears. Clicking it opens and then closes its overlay.
/// Events are raised on the network's delivery thread; the Raise methods raise one at once on the calling thread.
/// </summary>
public sealed class SimulatedBannerView : IBannerView
{
    private readonly SimulatedAdNetwork network;
    private volatile bool loaded;
    private volatile bool hidden;
    private volatile bool destroyed;
    private int loadRequests;

    internal SimulatedBannerView(SimulatedAdNetwork network, string? adUnitId, SdkAdSize size, SdkAdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdLoaded;

    /// <inheritdoc />
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdOpening;

    /// <inheritdoc />
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <inheritdoc />
    public event EventHandler<AdValueEventArgs>? OnPaidEvent;

    /// <summary>The ad unit it was made for.</summary>
    public string? AdUnitId { get; }

    /// <summary>The size it was made with.</summary>
    public SdkAdSize Size { get; }

    /// <summary>Where it is drawn.</summary>
    public SdkAdPosition Position { get; }

    /// <summary>How many loads were asked for.</summary>
    public int LoadRequests => Volatile.Read(ref loadRequests);

    /// <summary>True once loaded.</summary>
    public bool IsLoaded => loaded;

    /// <summary>True once hidden.</summary>
    public bool IsHidden => hidden;

    /// <summary>True once destroyed; a destroyed view does nothing more.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Loaded, neither hidden nor destroyed: it is on screen.</summary>
    public bool IsVisible => loaded && !hidden && !destroyed;

    /// <summary>Its width in pixels on a screen <paramref name="screenWidth"/> wide.</summary>
    public int PixelWidth(int screenWidth) => Size.Kind == AdSizeKind.SmartBanner ? screenWidth : Math.Max(Size.Width, 0);

    /// <summary>Its height in pixels.</summary>
    public int PixelHeight() => Size.Kind switch
    {
        AdSizeKind.SmartBanner => 50,
        AdSizeKind.AnchoredAdaptive => Math.Clamp(Size.Width / 8, 50, 90),
        _ => Math.Max(Size.Height, 0),
    };

    /// <inheritdoc />
    public void LoadAd(AdRequest request)
    {
        if (destroyed)
        {
            return;
        }

        Interlocked.Increment(ref loadRequests);
        var draw = network.DrawLoad();
        network.Scheduler.After(draw.Latency, () =>
        {
            if (destroyed)
            {
                return;
            }

            if (draw.Error is { } error)
            {
                RaiseFailedToLoad(error);
                return;
            }

            loaded = true;
            RaiseLoaded();
            network.OnMainThread(() =>
            {
                if (IsVisible)
                {
                    network.Display?.ShowBanner(this);
                }
            });
            var value = network.PaidValue();
            network.Scheduler.After(network.Settings.EventDelay, () => RaisePaid(value));
        });
    }

    /// <inheritdoc />
    public void Hide()
    {
        if (destroyed || hidden)
        {
            return;
        }

        hidden = true;
        network.Display?.RemoveBanner(this);
    }

    /// <inheritdoc />
    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }

        destroyed = true;
        network.Display?.RemoveBanner(this);
    }

    /// <summary>A click on the banner (main thread): its overlay opens, then closes a moment later.</summary>
    public void Click()
    {
        if (!IsVisible)
        {
            return;
        }

        network.Scheduler.After(network.Settings.EventDelay, RaiseOpening);
        network.Scheduler.After(2 * network.Settings.EventDelay, RaiseClosed);
    }

    /// <summary>Raises the loaded event now, on the calling thread.</summary>
    public void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    /// <summary>Raises the failed-to-load event now, on the calling thread.</summary>
    public void RaiseFailedToLoad(ILoadAdError error) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(error));

    /// <summary>Raises the opening event now, on the calling thread.</summary>
    public void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    /// <summary>Raises the closed event now, on the calling thread.</summary>
    public void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    /// <summary>Raises the paid event now, on the calling thread.</summary>
    public void RaisePaid(AdValue value) => OnPaidEvent?.Invoke(this, new AdValueEventArgs(value));
}
