using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>An axis-aligned box given by its corners; the broad phase works on these.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>True when the two boxes share any point (touching counts).</summary>
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>True when <paramref name="inner"/> lies wholly inside this box.</summary>
    public bool Contains(in Aabb inner) =>
        Min.X <= inner.Min.X && Min.Y <= inner.Min.Y && Min.Z <= inner.Min.Z &&
        Max.X >= inner.Max.X && Max.Y >= inner.Max.Y && Max.Z >= inner.Max.Z;

    /// <summary>The smallest box holding both boxes.</summary>
    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>This box grown by <paramref name="margin"/> on every side.</summary>
    public Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>Half the surface area; the cost measure of the bounding-volume tree.</summary>
    public float HalfArea
    {
        get
        {
            var d = Max - Min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    /// <summary>
    /// Slab test: whether the ray meets the box within <paramref name="maxDistance"/>, and the
    /// distance at which it enters (0 when it starts inside).
    /// </summary>
    public bool RayEntry(Vector3 origin, Vector3 direction, float maxDistance, out float entry)
    {
        float near = 0f, far = maxDistance;
        entry = near;
        if (!Slab(origin.X, direction.X, Min.X, Max.X, ref near, ref far)) return false;
        if (!Slab(origin.Y, direction.Y, Min.Y, Max.Y, ref near, ref far)) return false;
        if (!Slab(origin.Z, direction.Z, Min.Z, Max.Z, ref near, ref far)) return false;
        entry = near;
        return true;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(direction) < 1e-12f) return origin >= min && origin <= max;
        float inverse = 1f / direction;
        float t1 = (min - origin) * inverse, t2 = (max - origin) * inverse;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > near) near = t1;
        if (t2 < far) far = t2;
        return near <= far;
    }
}
