using Engine;

namespace Korvo.Desktop.Scenes;

/// <summary>
/// The scene list of the desktop build: the start menu first, then the three games' first scenes (stand-ins until they
/// are built) and the presentation demo.
/// </summary>
public static class DesktopScenes
{
    /// <summary>The names the start menu leads to.</summary>
    public static readonly string[] GameScenes = ["Battle", "Level1", "AdsDemo"];

    /// <summary>Builds the scene list.</summary>
    public static ISceneSource Create()
    {
        var source = new CodeSceneSource().Add(StartMenuScene.Name, StartMenuScene.Build);
        foreach (var name in GameScenes) source.Add(name, scene => PlaceholderScene.Build(scene, Title(name)));
        source.Add(DemoScene.Name, DemoScene.Build);
        return source;
    }

    private static string Title(string scene) => scene switch
    {
        "Battle" => "Merge Battle",
        "Level1" => "Puzzle — Level 1",
        "AdsDemo" => "Ads Demo",
        _ => scene,
    };
}
