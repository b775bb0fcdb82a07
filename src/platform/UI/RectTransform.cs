using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element, anchored in its parent's rectangle (the nearest ancestor with a rect transform, or the
/// canvas). Anchors are fractions of the parent (0,0 bottom-left, 1,1 top-right); when the two anchors differ the
/// element stretches with its parent. <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/> are in canvas pixels,
/// scaled with the canvas. A UI element without a rect transform fills its parent.
/// </summary>
public class RectTransform : Component
{
    /// <summary>Lower-left anchor as a fraction of the parent.</summary>
    [Authored] public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent.</summary>
    [Authored] public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle (fraction of its size) placed at the anchored position.</summary>
    [Authored] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas pixels.</summary>
    [Authored] public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors, in canvas pixels (the full size when both anchors coincide).</summary>
    [Authored] public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Anchors both corners at one point (a fixed-size element).</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        AnchorMin = AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top) in canvas pixels.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>This rectangle inside a parent rectangle, with canvas pixels scaled by <paramref name="scale"/>.</summary>
    public ScreenRect Place(ScreenRect parent, float scale)
    {
        var parentMin = parent.Min;
        var parentSize = new Vector2(parent.Width, parent.Height);
        var size = (AnchorMax - AnchorMin) * parentSize + SizeDelta * scale;
        var reference = parentMin + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parentSize;
        var pivotPoint = reference + AnchoredPosition * scale;
        var min = pivotPoint - Pivot * size;
        return new ScreenRect(min.X, min.Y, MathF.Max(size.X, 0), MathF.Max(size.Y, 0));
    }
}
