namespace Engine.UI;

/// <summary>
/// A visible UI element on a <see cref="Canvas"/>: drawn at frame step (6) in hierarchy order (children over parents),
/// inside the rectangle of its <see cref="RectTransform"/>.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The element's colour (a tint for images, the colour of text).</summary>
    [Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Whether a touch that starts on this element is taken by the UI instead of reaching the game.</summary>
    public virtual bool CapturesTouches => false;

    /// <summary>The element's rectangle on a screen of this size (see <see cref="UILayout.RectOf(SceneObject,int,int)"/>).</summary>
    public ScreenRect RectOn(int screenWidth, int screenHeight) => UILayout.RectOf(Owner, screenWidth, screenHeight);

    /// <summary>The element's rectangle on the current screen.</summary>
    public ScreenRect ScreenRect => RectOn(Runtime.Input.ScreenWidth, Runtime.Input.ScreenHeight);
}
