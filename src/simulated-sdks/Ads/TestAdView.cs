/*
 * Rewrites the countdown text, close caption and button state of a test ad on each late frame,
 * reading everything from the bound ad. Bind must be called once the labels and button exist;
 * until then Refresh does nothing.
 */
using Engine;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>Keeps a full-screen test ad's countdown and close button up to date with the network clock.</summary>
public sealed class TestAdView : Component
{
    private ShownTestAd? ad;
    private Text? countdown;
    private Button? close;
    private Text? caption;

    /// <summary>The ad this view shows.</summary>
    public ShownTestAd? Ad => ad;

    /// <summary>The close button.</summary>
    public Button? CloseButton => close;

    internal void Bind(ShownTestAd shown, Text countdownLabel, Button closeButton, Text closeCaption)
    {
        ad = shown;
        countdown = countdownLabel;
        close = closeButton;
        caption = closeCaption;
        // Fills the labels at once instead of leaving their initial text until the next late
        // frame.
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        if (ad is null || countdown is null || close is null || caption is null)
        {
            return;
        }

        double left = ad.RemainingSeconds;
        // Rounds up so the text never shows 0 while time remains: 2.1 gives 3 and 0.2 gives 1.
        int seconds = (int)Math.Ceiling(left);
        bool rewarded = ad.Reward is not null;
        countdown.Value = left > 0
            ? (rewarded ? $"Watch {seconds} s more to earn the reward" : $"You can close this ad in {seconds} s")
            : (rewarded ? "Reward earned" : "Thanks for watching");
        close.Interactable = ad.CanClose;
        caption.Value = ad.CanClose ? "Close" : $"Close ({seconds})";
    }
}
