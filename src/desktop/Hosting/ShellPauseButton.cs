using System.Numerics;
using Engine;
using Engine.UI;
using Color = Engine.Data.Color;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// The on-screen way back: a pause button in the top right corner of every scene but the start menu. It is a plain UI
/// button on a canvas of its own that survives scene loads, so its touch never reaches the game; keyboard focus leaves it
/// alone (Esc pauses anyway).
/// </summary>
public sealed class ShellPauseButton
{
    /// <summary>Sort order of the button's canvas: over the games' canvases, under the SDK screens.</summary>
    public const int CanvasSortOrder = 900;

    private readonly SceneObject _root;

    private ShellPauseButton(SceneObject root, Button button)
    {
        _root = root;
        Button = button;
    }

    /// <summary>The button.</summary>
    public Button Button { get; }

    /// <summary>Builds the button in the active scene of <paramref name="runtime"/>; <paramref name="onClick"/> opens the pause page.</summary>
    public static ShellPauseButton Create(Runtime runtime, Action onClick)
    {
        var scene = runtime.ActiveScene;
        var root = scene.CreateObject("Pause Button Canvas");
        root.KeepAlive();
        root.AddComponent<Engine.Replay.HostObject>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        canvas.FocusNavigation = false;

        var buttonObject = scene.CreateObject("Pause Button", root.Node);
        buttonObject.AddComponent<RectTransform>().Anchor(new Vector2(1, 1), new Vector2(60, 60), new Vector2(-46, -46));
        var button = buttonObject.AddComponent<Button>();
        button.Color = new Color(0.08f, 0.10f, 0.16f, 0.72f);
        button.HoverColor = new Color(0.22f, 0.42f, 0.78f, 0.95f);
        button.PressedColor = new Color(0.14f, 0.30f, 0.60f, 1f);
        button.CornerRadius = 14;
        button.OnClick.AddListener(onClick);
        foreach (float x in new[] { -8f, 8f })
        {
            var bar = scene.CreateObject("Bar", buttonObject.Node);
            bar.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(8, 26), new Vector2(x, 0));
            bar.AddComponent<Panel>().CornerRadius = 2;
        }
        return new ShellPauseButton(root, button);
    }

    /// <summary>Shows the button in every scene but <paramref name="hiddenIn"/>; call once a frame before the game steps.</summary>
    public void Follow(Scene activeScene, string hiddenIn)
    {
        bool shown = activeScene.Name != hiddenIn;
        if (_root.ActiveSelf != shown) _root.SetActive(shown);
    }
}
