using Engine;
using Engine.Data;

namespace Korvo.Desktop.Scenes;

/// <summary>
/// The scene list of the desktop build: the asset files' list (the start menu first), then, for the three games' first
/// scenes that the list does not have yet, stand-ins, and the presentation demo.
/// </summary>
public static class DesktopScenes
{
    /// <summary>The start menu's scene name.</summary>
    public const string StartMenu = "StartMenu";

    /// <summary>The names the start menu leads to.</summary>
    public static readonly string[] GameScenes = ["Battle", "PuzzleLevels", "AdsDemo"];

    /// <summary>Builds the scene list over an asset database.</summary>
    public static CompositeSceneSource Create(AssetDatabase database)
    {
        var code = new CodeSceneSource();
        foreach (var name in GameScenes) code.Add(name, scene => PlaceholderScene.Build(scene, Title(name)));
        code.Add(DemoScene.Name, DemoScene.Build);
        return new CompositeSceneSource(new AssetSceneSource(database), code);
    }

    private static string Title(string scene) => scene switch
    {
        "Battle" => "Merge Battle",
        "PuzzleLevels" => "Rolling-block Puzzle",
        "AdsDemo" => "Ads Demo",
        _ => scene,
    };
}
