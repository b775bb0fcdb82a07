using Engine;
using Engine.Data;

namespace Korvo.Desktop.Scenes;

/// <summary>The scene list of the desktop build: the asset files' list (the start menu first), then the presentation demo.</summary>
public static class DesktopScenes
{
    /// <summary>The start menu's scene name.</summary>
    public const string StartMenu = "StartMenu";

    /// <summary>Builds the scene list over an asset database.</summary>
    public static CompositeSceneSource Create(AssetDatabase database) =>
        new(new AssetSceneSource(database), new CodeSceneSource().Add(DemoScene.Name, DemoScene.Build));
}
