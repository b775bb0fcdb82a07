namespace Engine.UI;

/// <summary>Computes where UI elements are, for drawing and for hit tests alike.</summary>
public static class UILayout
{
    /// <summary>The canvas an element belongs to (itself or its nearest ancestor with one), or null.</summary>
    public static Canvas? CanvasOf(SceneObject element) => element.GetComponentInParent<Canvas>();

    /// <summary>
    /// The element's rectangle on a screen of this size: screen pixels for a screen canvas, canvas pixels of the
    /// canvas plane for a world canvas.
    /// </summary>
    public static ScreenRect RectOf(SceneObject element, int screenWidth, int screenHeight)
    {
        var canvas = CanvasOf(element);
        if (canvas is null) return new ScreenRect(0, 0, screenWidth, screenHeight);
        return RectOf(element.Node, canvas, canvas.ScaleFactor(screenWidth, screenHeight), screenWidth, screenHeight);
    }

    /// <summary>The rectangle of a node under a known canvas and scale.</summary>
    public static ScreenRect RectOf(Node node, Canvas canvas, float scale, int screenWidth, int screenHeight)
    {
        if (ReferenceEquals(node, canvas.Node) || node.Parent is null)
            return canvas.RootRect(screenWidth, screenHeight);
        var parent = RectOf(node.Parent, canvas, scale, screenWidth, screenHeight);
        var rect = node.Owner.GetComponent<RectTransform>();
        return rect is null ? parent : rect.Place(parent, scale);
    }
}
