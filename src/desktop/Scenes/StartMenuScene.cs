/*
 * Lays out a menu on one screen canvas, over a camera and a light. A MenuActions component on the
 * canvas object does the work of the buttons: each click handler calls it to load a scene by name
 * or to quit. The handlers only capture it here and run when clicked.
 */
using System.Numerics;
using Engine;
using Color = Engine.Color;

namespace Korvo.Desktop.Scenes;

/// <summary>The start menu: the product's name and the ways into the games.</summary>
public static class StartMenuScene
{
    /// <summary>The scene's name on the scene list.</summary>
    public const string Name = "StartMenu";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        SceneBuilder.Camera(scene, new Vector3(0, 3, -10), Vector3.Zero, new Color(0.10f, 0.13f, 0.22f));
        SceneBuilder.Light(scene, new Vector3(-0.4f, -1f, 0.7f));

        var canvas = SceneBuilder.ScreenCanvas(scene, "Menu Canvas");
        var actions = canvas.Owner.AddComponent<MenuActions>();
        var root = canvas.Node;
        // The titles hang from the top edge and the buttons from the middle, so the gap between
        // the two groups changes with the canvas height.
        var top = new Vector2(0.5f, 1f);
        var center = new Vector2(0.5f, 0.5f);

        SceneBuilder.Label(scene, "Title", root, "Korvo", 110, top, new Vector2(900, 140), new Vector2(0, -120), bold: true);
        SceneBuilder.Label(scene, "Subtitle", root, "<color=#9fb8ff>Merge battle</color>  ·  <color=#ffd27f>Rolling-block puzzle</color>  ·  <color=#9fe0b0>Ads kit</color>",
            26, top, new Vector2(1000, 40), new Vector2(0, -215));

        var size = new Vector2(440, 72);
        // The buttons step down by 90 (60, -30, -120, -210), which leaves 18 between buttons 72
        // high. The scene names are plain text looked up on a click, so renaming a scene means
        // changing them here too.
        SceneBuilder.Button(scene, "Battle Button", root, "Merge Battle", center, size, new Vector2(0, 60), () => actions.LoadScene("Battle"));
        SceneBuilder.Button(scene, "Puzzle Button", root, "Puzzle — Level 1", center, size, new Vector2(0, -30), () => actions.LoadScene("Level1"));
        SceneBuilder.Button(scene, "Ads Button", root, "Ads Demo", center, size, new Vector2(0, -120), () => actions.LoadScene("AdsDemo"));
        var quit = SceneBuilder.Button(scene, "Quit Button", root, "Quit", center, size, new Vector2(0, -210), actions.Quit);
        // The button helper takes no colours, so they are set on the returned button: lighter on
        // hover, darker when pressed.
        quit.Color = new Color(0.55f, 0.22f, 0.25f);
        quit.HoverColor = new Color(0.68f, 0.28f, 0.31f);
        quit.PressedColor = new Color(0.42f, 0.16f, 0.18f);

        SceneBuilder.Label(scene, "Footer", root, "Esc: pause   ·   F11: full screen   ·   M: mute", 20, new Vector2(0.5f, 0f), new Vector2(900, 40), new Vector2(0, 30))
            .Color = new Color(0.75f, 0.78f, 0.85f);
    }
}
