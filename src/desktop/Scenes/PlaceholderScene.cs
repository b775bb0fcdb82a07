using System.Numerics;
using Engine;
using Color = Engine.Data.Color;
using Engine.UI;

namespace Korvo.Desktop.Scenes;

/// <summary>A stand-in for a scene that is not built yet: its name, a note and a way back to the start menu.</summary>
public static class PlaceholderScene
{
    /// <summary>Builds the stand-in for a scene name.</summary>
    public static void Build(Scene scene, string title)
    {
        SceneBuilder.Camera(scene, new Vector3(0, 3, -10), Vector3.Zero, new Color(0.12f, 0.12f, 0.16f));
        var canvas = SceneBuilder.ScreenCanvas(scene, "Canvas");
        var actions = canvas.Owner.AddComponent<MenuActions>();
        var center = new Vector2(0.5f, 0.5f);
        SceneBuilder.Label(scene, "Title", canvas.Node, title, 72, center, new Vector2(1000, 100), new Vector2(0, 120), bold: true);
        SceneBuilder.Label(scene, "Note", canvas.Node, "This scene is not built yet.", 28, center, new Vector2(1000, 50), new Vector2(0, 40));
        SceneBuilder.Button(scene, "Back Button", canvas.Node, "Back to start menu", center, new Vector2(420, 70), new Vector2(0, -80), () => actions.LoadScene(DesktopScenes.StartMenu));
    }
}
