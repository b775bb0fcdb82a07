using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>
/// Exact ray tests. A ray that starts inside a shape does not hit it (only surfaces entered
/// from outside count), so a line test from the centre of a volume ignores that volume.
/// </summary>
public static class RayTests
{
    /// <summary>Ray against an oriented box, within <paramref name="maxDistance"/>.</summary>
    public static bool RayBox(in Ray ray, in OrientedBox box, float maxDistance, out ShapeHit hit)
    {
        var origin = box.ToLocal(ray.Origin);
        var direction = new Vector3(
            Vector3.Dot(ray.Direction, box.AxisX),
            Vector3.Dot(ray.Direction, box.AxisY),
            Vector3.Dot(ray.Direction, box.AxisZ));
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int entryAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(origin, axis), d = Component(direction, axis), h = box.Extent(axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return Miss(out hit);
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) { near = t1; entryAxis = axis; }
            if (t2 < far) far = t2;
            if (near > far) return Miss(out hit);
        }
        if (entryAxis < 0 || near < 0f || near > maxDistance) return Miss(out hit);
        float side = Component(direction, entryAxis) > 0f ? -1f : 1f;
        hit = new ShapeHit(near, ray.GetPoint(near), box.Axis(entryAxis) * side);
        return true;
    }

    /// <summary>Ray against a sphere, within <paramref name="maxDistance"/>.</summary>
    public static bool RaySphere(in Ray ray, in Sphere sphere, float maxDistance, out ShapeHit hit)
    {
        var offset = ray.Origin - sphere.Center;
        float b = Vector3.Dot(offset, ray.Direction);
        float c = offset.LengthSquared() - sphere.Radius * sphere.Radius;
        if (c < 0f) return Miss(out hit);
        float discriminant = b * b - c;
        if (b > 0f || discriminant < 0f) return Miss(out hit);
        float distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance) return Miss(out hit);
        var point = ray.GetPoint(distance);
        var normal = sphere.Radius > 0f ? (point - sphere.Center) / sphere.Radius : -ray.Direction;
        hit = new ShapeHit(distance, point, normal);
        return true;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static bool Miss(out ShapeHit hit)
    {
        hit = default;
        return false;
    }
}
