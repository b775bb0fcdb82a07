using System.Numerics;
using Engine;

/// <summary>
/// The band at the top of the screen that the battle's top HUD boxes cover: world texts (damage numbers, coin pop-ups)
/// are drawn under it rather than into it. Its height is given in canvas pixels of the layout the HUD is authored for,
/// and scales with the screen as the HUD does.
/// </summary>
public static class TopHudBand
{
    /// <summary>Width and height of the screen layout the HUD is authored for, in canvas pixels.</summary>
    public const float LayoutWidth = 1280f, LayoutHeight = 720f;

    /// <summary>Screen pixels per HUD layout pixel on the current screen.</summary>
    public static float LayoutScale(Runtime runtime) =>
        MathF.Max(0.01f, MathF.Min(runtime.Input.ScreenWidth / LayoutWidth, runtime.Input.ScreenHeight / LayoutHeight));

    /// <summary>Screen pixels per world unit, across the view, at <paramref name="depth"/> in front of the camera.</summary>
    public static float PixelsPerUnit(Camera camera, Runtime runtime, float depth) =>
        runtime.Input.ScreenHeight / (2f * MathF.Max(depth, 1e-4f) * MathF.Tan(camera.EffectiveFieldOfView * MathF.PI / 360f));

    /// <summary>
    /// <paramref name="point"/>, moved down on screen at the same depth when a text <paramref name="textHeight"/> world
    /// units high, centred there, would reach into a band <paramref name="clearance"/> layout pixels high.
    /// </summary>
    public static Vector3 Below(Camera camera, Runtime runtime, Vector3 point, float clearance, float textHeight)
    {
        var screen = camera.WorldToScreenPoint(point);
        if (clearance <= 0f || screen.Z <= camera.Near) return point;
        float pixelsPerUnit = PixelsPerUnit(camera, runtime, screen.Z);
        float limit = runtime.Input.ScreenHeight - clearance * LayoutScale(runtime) - 0.5f * textHeight * pixelsPerUnit;
        if (screen.Y <= limit) return point;
        return point + camera.Node.Up * ((limit - screen.Y) / pixelsPerUnit);
    }
}
