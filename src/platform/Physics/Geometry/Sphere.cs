using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>A sphere in world space.</summary>
public readonly record struct Sphere(Vector3 Center, float Radius)
{
    /// <summary>The axis-aligned box around the sphere.</summary>
    public Aabb Bounds => new(Center - new Vector3(Radius), Center + new Vector3(Radius));
}
