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

    /// <summary>
    /// <see cref="BoxBox(in OrientedBox, in OrientedBox)"/> (the same answer from the same arithmetic), also giving its
    /// <paramref name="slack"/>: how far the boxes may move relative to each other, without turning, and keep that answer.
    /// Separated, it is the gap along a separating axis; overlapping, the least overlap over all axes (the depth).
    /// </summary>
    internal static bool BoxBox(in OrientedBox a, in OrientedBox b, out float slack)
    {
        var between = b.Center - a.Center;
        if (a.IsAxisAligned && b.IsAxisAligned && Ray.IsFinite(between) && Ray.IsFinite(a.HalfExtents) && Ray.IsFinite(b.HalfExtents))
            return AxisAlignedOverlap(a.HalfExtents, b.HalfExtents, between, out slack);
        float depth = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a, b, between, a.Axis(i), ref depth, out slack)) return false;
            if (Separated(a, b, between, b.Axis(i), ref depth, out slack)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float lengthSquared = axis.LengthSquared();
                if (lengthSquared < 1e-8f) continue; // parallel edges: covered by the face axes
                if (Separated(a, b, between, axis / MathF.Sqrt(lengthSquared), ref depth, out slack)) return false;
            }
        }
        slack = depth;
        return true;
    }

    /// <summary>
    /// <see cref="BoxSphere(in OrientedBox, in Sphere)"/>, also giving how far the two may move relative to each other, without
    /// the box turning, and keep the answer: how far the sphere's centre is from the box beyond (or within) its reach.
    /// </summary>
    internal static bool BoxSphere(in OrientedBox box, in Sphere sphere, out float slack)
    {
        var local = box.ToLocal(sphere.Center);
        var closest = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        float reach = sphere.Radius - TouchTolerance;
        if (reach <= 0f)
        {
            slack = 0f;
            return false;
        }
        float squared = Vector3.DistanceSquared(local, closest);
        bool overlaps = squared < reach * reach;
        float distance = MathF.Sqrt(squared);
        slack = overlaps ? reach - distance : distance - reach;
        return overlaps;
    }

    private static bool AxisAlignedOverlap(Vector3 a, Vector3 b, Vector3 between, out float slack)
    {
        float x = MathF.Abs(between.X), y = MathF.Abs(between.Y), z = MathF.Abs(between.Z);
        float reachX = a.X + b.X - TouchTolerance, reachY = a.Y + b.Y - TouchTolerance, reachZ = a.Z + b.Z - TouchTolerance;
        bool overlaps = !(x > reachX) && !(y > reachY) && !(z > reachZ);
        slack = overlaps
            ? MathF.Min(reachX - x, MathF.Min(reachY - y, reachZ - z))
            : MathF.Max(x - reachX, MathF.Max(y - reachY, z - reachZ));
        return overlaps;
    }

    // Separated exactly as the test without slack decides; the gap when separated, else the least overlap so far.
    private static bool Separated(in OrientedBox a, in OrientedBox b, Vector3 between, Vector3 axis, ref float depth, out float slack)
    {
        float distance = MathF.Abs(Vector3.Dot(between, axis));
        float reach = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - TouchTolerance;
        slack = distance - reach;
        if (distance > reach) return true;
        depth = MathF.Min(depth, reach - distance);
        return false;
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
