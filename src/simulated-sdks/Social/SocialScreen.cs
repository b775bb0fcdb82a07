using Engine;

namespace Korvo.SimulatedSdks.Social;

/// <summary>
/// The simulated social SDK's screen in the window: <see cref="ToggleKey"/> opens it over the game and closes it again.
/// While open it covers the whole window above the game's canvases and takes all input (touches, keys, axes); the game is told through the
/// SDK's hide/show callback. Lives on a kept-alive object made by <see cref="SimulatedSocialSdk.Install"/>.
/// </summary>
public sealed class SocialScreen : Component
{
    /// <summary>The key that opens and closes the screen.</summary>
    public const Key ToggleKey = Key.F9;

    /// <summary>Sort order of the screen's canvas: above the game's canvases.</summary>
    public const int CanvasSortOrder = 1000;

    private SceneObject? cover;

    /// <summary>The SDK whose screen this is.</summary>
    public SimulatedSocialSdk? Sdk { get; set; }

    /// <summary>Builds the screen under a new kept-alive object of the active scene.</summary>
    public static SocialScreen Create(Runtime runtime, SimulatedSocialSdk sdk)
    {
        var root = runtime.ActiveScene.CreateObject("Simulated social SDK");
        root.KeepAlive();
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var cover = runtime.ActiveScene.CreateObject("Social screen", root.Node);
        cover.AddComponent<RectTransform>().Stretch();
        var panel = cover.AddComponent<Panel>();
        panel.Color = new Color(0.16f, 0.24f, 0.45f, 0.96f);
        panel.BlocksTouches = true;
        cover.AddComponent<InputOverlay>();
        var caption = runtime.ActiveScene.CreateObject("Caption", cover.Node);
        caption.AddComponent<RectTransform>().Stretch(40, 40, 40, 40);
        caption.AddComponent<Text>().Value = $"Social network screen (simulated)\n\nThe game is paused. Press {ToggleKey} to return to it.";
        cover.SetActive(false);
        var screen = root.AddComponent<SocialScreen>();
        screen.Sdk = sdk;
        screen.cover = cover;
        return screen;
    }

    /// <summary>Frame step (3): the key toggles the screen; the cover follows the SDK's state.</summary>
    protected override void OnFrame()
    {
        if (Sdk is not { } sdk) return;
        if (Runtime.Input.Unblocked.GetKeyDown(ToggleKey)) sdk.ToggleGameShown();
        if (cover is { } shown && shown.ActiveSelf == sdk.IsGameShown) shown.SetActive(!sdk.IsGameShown);
    }
}
