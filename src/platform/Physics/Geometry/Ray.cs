using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly struct Ray
{
    /// <summary>Builds a ray; <paramref name="direction"/> is normalised (a zero direction yields NaN components).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vector3.Normalize(direction);
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit direction of the ray.</summary>
    public Vector3 Direction { get; }

    /// <summary>The point at <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>True when origin and direction are finite and the direction has a length.</summary>
    public static bool IsUsable(Vector3 origin, Vector3 direction) =>
        IsFinite(origin) && IsFinite(direction) && direction.LengthSquared() > 0f && float.IsFinite(direction.LengthSquared());

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <inheritdoc />
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
