using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>
/// Exact overlap tests. Shapes that merely touch (closer than <see cref="TouchTolerance"/>
/// to contact) do not overlap, so blocks standing side by side on a grid do not meet.
/// </summary>
public static class OverlapTests
{
    /// <summary>Penetration below this depth counts as touching, not overlapping.</summary>
    public const float TouchTolerance = 1e-4f;

    /// <summary>Separating-axis test of two oriented boxes (3 + 3 face axes, 9 edge axes).</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        var between = b.Center - a.Center;
        if (a.IsAxisAligned && b.IsAxisAligned && Ray.IsFinite(between) && Ray.IsFinite(a.HalfExtents) && Ray.IsFinite(b.HalfExtents))
            return AxisAlignedOverlap(a.HalfExtents, b.HalfExtents, between);
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a, b, between, a.Axis(i))) return false;
            if (Separated(a, b, between, b.Axis(i))) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float lengthSquared = axis.LengthSquared();
                if (lengthSquared < 1e-8f) continue; // parallel edges: covered by the face axes
                if (Separated(a, b, between, axis / MathF.Sqrt(lengthSquared))) return false;
            }
        }
        return true;
    }

    /// <summary>Oriented box against sphere, through the box point closest to the sphere's centre.</summary>
    public static bool BoxSphere(in OrientedBox box, in Sphere sphere)
    {
        var local = box.ToLocal(sphere.Center);
        var closest = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        float reach = sphere.Radius - TouchTolerance;
        if (reach <= 0f) return false;
        return Vector3.DistanceSquared(local, closest) < reach * reach;
    }

    /// <summary>Sphere against sphere.</summary>
    public static bool SphereSphere(in Sphere a, in Sphere b)
    {
        float reach = a.Radius + b.Radius - TouchTolerance;
        if (reach <= 0f) return false;
        return Vector3.DistanceSquared(a.Center, b.Center) < reach * reach;
    }

    // With both boxes on the world axes every axis of the separating-axis test is a world axis (the edge axes repeat the
    // face axes), and each projection reduces exactly to a half extent: the same answer for a fraction of the work.
    private static bool AxisAlignedOverlap(Vector3 a, Vector3 b, Vector3 between) =>
        !(MathF.Abs(between.X) > a.X + b.X - TouchTolerance) &&
        !(MathF.Abs(between.Y) > a.Y + b.Y - TouchTolerance) &&
        !(MathF.Abs(between.Z) > a.Z + b.Z - TouchTolerance);

    private static bool Separated(in OrientedBox a, in OrientedBox b, Vector3 between, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(between, axis)) > a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - TouchTolerance;
}
