/*
 * Builds and removes the UI objects that stand for ads, keeping one root canvas per full-screen ad
 * or banner in a dictionary so the matching remove call can find it. A full-screen ad gets a
 * backdrop, a card with labels and a close button, and a TestAdView that keeps them current; a
 * banner is a single button sized once when shown. The private helpers create each child element
 * and label. The dictionaries have no lock, so calls must not overlap on different threads.
 */
using System.Numerics;
using Engine;
using Engine.Sdks.Ads;
using Color = Engine.Data.Color;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>
/// Draws the simulated network's ads as ordinary UI of the running game: each full-screen test ad is a screen canvas
/// above everything else whose backdrop takes every touch while it is up; each banner is a small canvas at its position.
/// They survive scene loads, as an SDK's own views do, until closed, hidden or destroyed.
/// </summary>
public sealed class UiAdDisplay(Runtime runtime) : IAdDisplay
{
    /// <summary>Sort order of banners: above the game's canvases.</summary>
    public const int BannerSortOrder = 30_000;

    /// <summary>Sort order of the first full-screen ad; later ones stack above it.</summary>
    public const int FullScreenSortOrder = 31_000;

    private readonly Dictionary<ShownTestAd, SceneObject> fullScreen = new();
    private readonly Dictionary<SimulatedBannerView, SceneObject> banners = new();
    /// <summary>
    /// Only ever grows, so a later ad sorts above an earlier one even after closes: the first gets
    /// 31000, the second 31001.
    /// </summary>
    private int shownCount;

    /// <inheritdoc />
    public void ShowFullScreen(ShownTestAd ad)
    {
        var root = runtime.ActiveScene.CreateObject($"Test Ad ({ad.Kind})");
        // The root is created in the active scene, so without this it would go away with that
        // scene.
        root.KeepAlive();
        root.AddComponent<Canvas>().SortOrder = FullScreenSortOrder + shownCount++;
        root.AddComponent<RectTransform>().Stretch();

        // The backdrop fills the window, and its touch-blocking panel keeps input from reaching
        // the game beneath; the card is its child and so is drawn over it.
        var backdrop = Element(root, "Backdrop").Stretch();
        var panel = backdrop.Owner.AddComponent<Panel>();
        panel.Color = new Color(0.08f, 0.09f, 0.13f, 0.97f);
        panel.BlocksTouches = true;
        backdrop.Owner.AddComponent<InputOverlay>();

        var card = Element(backdrop.Owner, "Card").Stretch(120, 90, 120, 90);
        var cardPanel = card.Owner.AddComponent<Panel>();
        cardPanel.Color = new Color(0.96f, 0.96f, 0.92f);
        cardPanel.CornerRadius = 18;
        cardPanel.BorderColor = new Color(0.95f, 0.75f, 0.1f);

        Label(card.Owner, "Badge", "TEST AD", 30, new Vector2(0.5f, 1), new Vector2(300, 50), new Vector2(0, -50), new Color(0.85f, 0.2f, 0.15f), bold: true);
        Label(card.Owner, "Kind", KindTitle(ad.Kind), 54, new Vector2(0.5f, 1), new Vector2(900, 80), new Vector2(0, -125), new Color(0.1f, 0.1f, 0.15f), bold: true);
        Label(card.Owner, "Unit", ad.AdUnitId ?? "(no ad unit id)", 22, new Vector2(0.5f, 1), new Vector2(900, 40), new Vector2(0, -185), new Color(0.35f, 0.35f, 0.4f));
        // The format drops trailing zeros, so an amount of 10 with type coins reads "Reward: 10
        // coins".
        var reward = ad.Reward is { } r ? $"Reward: {r.Amount:0.##} {r.Type}" : "No reward";
        Label(card.Owner, "Reward", reward, 34, new Vector2(0.5f, 0.5f), new Vector2(900, 60), new Vector2(0, 10), new Color(0.1f, 0.45f, 0.2f));
        var countdown = Label(card.Owner, "Countdown", "", 30, new Vector2(0.5f, 0.5f), new Vector2(900, 50), new Vector2(0, -55), new Color(0.2f, 0.2f, 0.25f));

        var closeObject = Element(card.Owner, "Close").Anchor(new Vector2(0.5f, 0), new Vector2(260, 70), new Vector2(0, 70)).Owner;
        var close = closeObject.AddComponent<Button>();
        close.BackButton = true;
        // The click only tells the ad to close; in this class the canvas goes away solely through
        // RemoveFullScreen.
        close.OnClick.AddListener(() => ad.Close());
        var caption = Label(closeObject, "Caption", "Close", 30, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        caption.GetComponent<RectTransform>()!.Stretch();

        var view = root.AddComponent<TestAdView>();
        // Needs the countdown, button and caption built above; Bind also replaces the empty
        // countdown text straight away.
        view.Bind(ad, countdown, close, caption);
        fullScreen[ad] = root;
    }

    /// <inheritdoc />
    public void RemoveFullScreen(ShownTestAd ad)
    {
        // Taking the entry out first makes a repeated call harmless, and the alive check covers a
        // root that was already destroyed elsewhere.
        if (fullScreen.Remove(ad, out var root) && root.IsAlive())
        {
            root.Destroy();
        }
    }

    /// <inheritdoc />
    public void ShowBanner(SimulatedBannerView banner)
    {
        // A view can load more than once, and each successful load asks to show it; the existing
        // canvas is kept instead of stacking a second.
        if (banners.ContainsKey(banner))
        {
            return;
        }

        var root = runtime.ActiveScene.CreateObject("Test Banner");
        root.KeepAlive();
        var canvas = root.AddComponent<Canvas>();
        // Uses the number of banners now up, so the first gets 30000 and a second beside it 30001,
        // below the full-screen range.
        canvas.SortOrder = BannerSortOrder + banners.Count;
        canvas.FocusNavigation = false;
        root.AddComponent<RectTransform>().Stretch();
        float scale = canvas.ScaleFactor(runtime.Input.ScreenWidth, runtime.Input.ScreenHeight);
        // The view reports pixels while the rect is laid out in canvas units, so the size is
        // divided by the scale: 320 pixels at scale 2 become 160 units. The lower bound avoids
        // dividing by zero. This is computed only here, so a later change of screen size does not
        // resize a banner already shown.
        float width = banner.PixelWidth(runtime.Input.ScreenWidth) / Math.Max(scale, 1e-3f);
        float height = banner.PixelHeight() / Math.Max(scale, 1e-3f);
        var (anchor, pivot) = Placement(banner.Position);
        var rect = Element(root, "Banner").Anchor(anchor, new Vector2(width, height));
        rect.Pivot = pivot;
        var button = rect.Owner.AddComponent<Button>();
        button.Color = new Color(0.98f, 0.85f, 0.25f);
        button.HoverColor = new Color(1f, 0.9f, 0.4f);
        button.PressedColor = new Color(0.9f, 0.75f, 0.2f);
        button.CornerRadius = 0;
        // Click itself ignores a banner that is no longer visible, so no check is needed here.
        button.OnClick.AddListener(banner.Click);
        var size = banner.Size.Kind switch
        {
            AdSizeKind.SmartBanner => "smart banner",
            AdSizeKind.AnchoredAdaptive => $"adaptive {banner.Size.Width}",
            _ => $"{banner.Size.Width}×{banner.Size.Height}",
        };
        // The font follows the banner height within limits: a height of 50 gives 22.5, 90 would
        // give 40.5 and is cut to 30, and 20 is raised to 14.
        var label = Label(rect.Owner, "Caption", $"TEST AD · Banner {size}", Math.Clamp(height * 0.45f, 14, 30), Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.15f, 0.12f, 0.05f), bold: true);
        label.GetComponent<RectTransform>()!.Stretch();
        banners[banner] = root;
    }

    /// <inheritdoc />
    public void RemoveBanner(SimulatedBannerView banner)
    {
        if (banners.Remove(banner, out var root) && root.IsAlive())
        {
            root.Destroy();
        }
    }

    private static string KindTitle(TestAdKind kind) => kind switch
    {
        TestAdKind.Rewarded => "Rewarded Ad",
        TestAdKind.RewardedInterstitial => "Rewarded Interstitial Ad",
        _ => "Interstitial Ad",
    };

    private static (Vector2 Anchor, Vector2 Pivot) Placement(SdkAdPosition position)
    {
        // X runs from left to right and y from bottom to top, so Top is (0.5, 1). A position not
        // listed lands at the bottom centre.
        var point = position switch
        {
            SdkAdPosition.Top => new Vector2(0.5f, 1),
            SdkAdPosition.TopLeft => new Vector2(0, 1),
            SdkAdPosition.TopRight => new Vector2(1, 1),
            SdkAdPosition.BottomLeft => new Vector2(0, 0),
            SdkAdPosition.BottomRight => new Vector2(1, 0),
            SdkAdPosition.Center => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 0),
        };
        // Using one point for both anchor and pivot puts the banner's own corner or edge on the
        // same spot of the screen, so it extends inwards and not past the border.
        return (point, point);
    }

    /// <summary>
    /// Creates a child of the parent with a RectTransform but no placement; the caller must anchor
    /// or stretch it.
    /// </summary>
    private RectTransform Element(SceneObject parent, string name) =>
        runtime.ActiveScene.CreateObject(name, parent.Node).AddComponent<RectTransform>();

    /// <summary>
    /// Anchor, box and position are passed straight to the rect; captions that fill their button
    /// pass zeros and are stretched afterwards.
    /// </summary>
    private Text Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 position, Color color, bool bold = false)
    {
        var rect = Element(parent, name).Anchor(anchor, box, position);
        var label = rect.Owner.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        return label;
    }
}
