namespace Engine.UI;

/// <summary>
/// The root of a piece of UI. Screen canvases cover the window and are drawn after the 3D pass in ascending
/// <see cref="SortOrder"/> (later ones on top); their contents are laid out for <see cref="ReferenceWidth"/> ×
/// <see cref="ReferenceHeight"/> and scaled to fit the window. World canvases are drawn at their node's position,
/// facing the camera, with their <see cref="RectTransform"/> size in canvas pixels of <see cref="WorldUnitsPerPixel"/> each.
/// </summary>
public class Canvas : Component
{
    /// <summary>Drawing order among canvases; higher is drawn later (on top) and hit first.</summary>
    [Authored] public int SortOrder { get; set; }

    /// <summary>
    /// Whether arrow keys and the d-pad move a focus among this canvas's buttons. A canvas over a game that reads the
    /// arrows itself (or the host's own corner buttons) turns it off.
    /// </summary>
    [Authored] public bool FocusNavigation { get; set; } = true;

    /// <summary>Screen or world.</summary>
    [Authored] public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Width the layout is authored for, in canvas pixels.</summary>
    [Authored] public float ReferenceWidth { get; set; } = 1280f;

    /// <summary>Height the layout is authored for, in canvas pixels.</summary>
    [Authored] public float ReferenceHeight { get; set; } = 720f;

    /// <summary>World size of one canvas pixel on a world canvas.</summary>
    [Authored] public float WorldUnitsPerPixel { get; set; } = 0.01f;

    /// <summary>True for a screen canvas.</summary>
    public bool IsScreenSpace => RenderMode == CanvasRenderMode.ScreenSpace;

    /// <summary>Screen pixels per canvas pixel on a screen of this size: the reference rectangle always fits.</summary>
    public float ScaleFactor(int screenWidth, int screenHeight) =>
        IsScreenSpace ? MathF.Max(0.01f, MathF.Min(screenWidth / MathF.Max(ReferenceWidth, 1f), screenHeight / MathF.Max(ReferenceHeight, 1f))) : 1f;

    /// <summary>
    /// The canvas's own rectangle: the whole screen for a screen canvas; for a world canvas its size in canvas pixels
    /// centred on the origin of its local plane.
    /// </summary>
    public ScreenRect RootRect(int screenWidth, int screenHeight)
    {
        if (IsScreenSpace) return new ScreenRect(0, 0, screenWidth, screenHeight);
        var size = GetComponent<RectTransform>()?.SizeDelta ?? new System.Numerics.Vector2(100, 100);
        return new ScreenRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Runtime.Presentation.Canvases.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Runtime.Presentation.Canvases.Remove(this);
}
