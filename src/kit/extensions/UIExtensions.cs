using Engine;

namespace KorvoGameKit.Extensions;

/// <summary>Queries over the scene's UI.</summary>
public static class UIExtensions
{
    /// <summary>
    /// The largest sort order among the active canvases of the loaded scene, never less than 0. The anchor only makes
    /// the query callable on any object; the scene is the one of the anchor when it is a component or a scene object.
    /// </summary>
    /// <exception cref="InvalidOperationException">The anchor is no component or object of a running scene.</exception>
    public static int GetLargerSortOrderInScene(this object? anchor)
    {
        var runtime = anchor switch
        {
            Component { Scene: { } scene } => scene.Runtime,
            SceneObject { Scene: { } scene } => scene.Runtime,
            _ => throw new InvalidOperationException(
                $"GetLargerSortOrderInScene() on '{anchor ?? "null"}': the anchor is no component or object of a running scene; pass the running game."),
        };
        return anchor.GetLargerSortOrderInScene(runtime);
    }

    /// <summary>The largest sort order among the active canvases of <paramref name="runtime"/>'s loaded scene, never less than 0.</summary>
    public static int GetLargerSortOrderInScene(this object? anchor, Runtime runtime)
    {
        int largest = 0;
        foreach (var canvas in runtime.ActiveScene.FindAll<Canvas>()) largest = Math.Max(largest, canvas.SortOrder);
        return largest;
    }
}
