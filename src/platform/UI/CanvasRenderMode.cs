namespace Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, scaled from its reference size.</summary>
    ScreenSpace,
    /// <summary>At its node's place in the world, facing the camera (labels and bars over objects).</summary>
    WorldSpace,
}
