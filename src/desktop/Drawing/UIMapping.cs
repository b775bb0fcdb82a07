using Engine;
using Rectangle = Raylib_cs.Rectangle;
using Engine.UI;

namespace Korvo.Desktop.Drawing;

/// <summary>
/// From a canvas's layout space to the window: screen canvases are laid out in screen pixels already (identity); a world
/// canvas's plane, in canvas pixels around its origin, is scaled and moved to where its node appears.
/// </summary>
internal readonly record struct UIMapping(float OriginX, float OriginY, float Scale, float LayoutScale, int ScreenHeight)
{
    /// <summary>Canvas pixels to screen pixels (for sizes such as fonts and corner radii).</summary>
    public float PixelScale => Scale * LayoutScale;

    public Rectangle Map(ScreenRect rect) =>
        RaylibConvert.ToRaylib(new ScreenRect(OriginX + rect.X * Scale, OriginY + rect.Y * Scale, rect.Width * Scale, rect.Height * Scale), ScreenHeight);
}
