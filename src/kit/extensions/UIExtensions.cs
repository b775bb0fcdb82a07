using Engine;

namespace KorvoGameKit.Extensions;

/// <summary>Queries over the scene's UI.</summary>
public static class UIExtensions
{
    /// <summary>
    /// The largest sort order among the active canvases of the loaded scene, never less than 0. The anchor is not read;
    /// it only makes the query callable on any object.
    /// </summary>
    public static int GetLargerSortOrderInScene(this object? anchor)
    {
        var canvases = Runtime.Current?.ActiveScene.FindAll<Canvas>() ?? [];
        int largest = 0;
        foreach (var canvas in canvases) largest = Math.Max(largest, canvas.SortOrder);
        return largest;
    }
}
