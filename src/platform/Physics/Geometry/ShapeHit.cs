using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>Where a ray meets a shape: distance along the ray, world point and outward surface normal.</summary>
public readonly record struct ShapeHit(float Distance, Vector3 Point, Vector3 Normal);
