using System.Numerics;

namespace Engine.UI;

/// <summary>A rectangle in screen pixels with the origin at the bottom-left corner and y up.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>The lowest corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The highest corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The centre.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether a point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X <= X + Width && point.Y <= Y + Height;

    /// <summary>Whether this rectangle lies wholly inside <paramref name="outer"/> (with a small tolerance).</summary>
    public bool IsInside(ScreenRect outer, float tolerance = 0.01f) =>
        X >= outer.X - tolerance && Y >= outer.Y - tolerance &&
        X + Width <= outer.X + outer.Width + tolerance && Y + Height <= outer.Y + outer.Height + tolerance;
}
