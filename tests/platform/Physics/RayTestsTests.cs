using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class RayTestsTests
{
    private const float Eps = 1e-4f;

    // origin, direction, box centre, half extents, rotation about y (deg), max, expected hit, distance, normal
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, float, float, bool, float, Vector3> BoxCases => new()
    {
        { new(-5, 0, 0), Vector3.UnitX, Vector3.Zero, Vector3.One, 0, float.PositiveInfinity, true, 4, -Vector3.UnitX },
        { new(0, 5, 0), -Vector3.UnitY, Vector3.Zero, Vector3.One, 0, float.PositiveInfinity, true, 4, Vector3.UnitY },
        { new(0, 0, -5), Vector3.UnitZ, new(0, 0, 2), new(1, 1, 0.5f), 0, 10, true, 6.5f, -Vector3.UnitZ },
        { new(-5, 0, 0), Vector3.UnitX, Vector3.Zero, Vector3.One, 0, 3.9f, false, 0, Vector3.Zero },   // too short
        { new(-5, 0, 0), Vector3.UnitX, Vector3.Zero, Vector3.One, 0, 4f, true, 4, -Vector3.UnitX },     // exactly reaches
        { new(-5, 2, 0), Vector3.UnitX, Vector3.Zero, Vector3.One, 0, float.PositiveInfinity, false, 0, Vector3.Zero },
        { new(5, 0, 0), Vector3.UnitX, Vector3.Zero, Vector3.One, 0, float.PositiveInfinity, false, 0, Vector3.Zero }, // pointing away
        { Vector3.Zero, Vector3.UnitX, Vector3.Zero, Vector3.One, 0, float.PositiveInfinity, false, 0, Vector3.Zero }, // starts inside
        // 45 degrees about y: a corner points along -x at distance sqrt(2) from the centre
        { new(-5, 0, 0.3f), Vector3.UnitX, Vector3.Zero, Vector3.One, 45, float.PositiveInfinity, true, 5.3f - MathF.Sqrt(2), new(-0.7071f, 0, 0.7071f) },
        // rotated box: a ray that would hit the unrotated box at y = 1.2 misses; at z = 1.2 hits the rotated one
        { new(-5, 0, 1.2f), Vector3.UnitX, Vector3.Zero, Vector3.One, 45, float.PositiveInfinity, true, 5 - (MathF.Sqrt(2) - 1.2f), new(-0.7071f, 0, 0.7071f) },
        { new(-5, 0, 1.5f), Vector3.UnitX, Vector3.Zero, Vector3.One, 45, float.PositiveInfinity, false, 0, Vector3.Zero },
        { new(-5, 0, 1.1f), Vector3.UnitX, Vector3.Zero, Vector3.One, 0, float.PositiveInfinity, false, 0, Vector3.Zero },
        // diagonal ray onto the top face
        { new(-3, 4, 0), Vector3.Normalize(new(3, -3, 0)), Vector3.Zero, Vector3.One, 0, float.PositiveInfinity, true, 3 * MathF.Sqrt(2), Vector3.UnitY },
    };

    /// <summary>Ray/box gives the entry distance, the point on the ray there, and the outward face normal.</summary>
    [Theory, MemberData(nameof(BoxCases))]
    public void RayBox(Vector3 origin, Vector3 direction, Vector3 center, Vector3 half, float yawDegrees, float max,
        bool expectHit, float distance, Vector3 normal)
    {
        var box = new OrientedBox(center, half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var ray = new Ray(origin, direction);
        bool hit = RayTests.RayBox(ray, box, max, out var result);
        Assert.Equal(expectHit, hit);
        if (!hit) return;
        Assert.Equal(distance, result.Distance, Eps);
        AssertClose(ray.GetPoint(distance), result.Point);
        AssertClose(normal, result.Normal);
    }

    public static TheoryData<Vector3, Vector3, Vector3, float, float, bool, float, Vector3> SphereCases => new()
    {
        { new(-5, 0, 0), Vector3.UnitX, Vector3.Zero, 1, float.PositiveInfinity, true, 4, -Vector3.UnitX },
        { new(0, -5, 0), Vector3.UnitY, new(0, 1, 0), 2, 10, true, 4, -Vector3.UnitY },
        { new(-5, 0.6f, 0), Vector3.UnitX, Vector3.Zero, 1, float.PositiveInfinity, true, 5 - 0.8f, new(-0.8f, 0.6f, 0) },
        { new(-5, 1.01f, 0), Vector3.UnitX, Vector3.Zero, 1, float.PositiveInfinity, false, 0, Vector3.Zero },
        { new(-5, 0, 0), -Vector3.UnitX, Vector3.Zero, 1, float.PositiveInfinity, false, 0, Vector3.Zero },
        { new(-5, 0, 0), Vector3.UnitX, Vector3.Zero, 1, 3.5f, false, 0, Vector3.Zero },
        { new(0.5f, 0, 0), Vector3.UnitX, Vector3.Zero, 1, float.PositiveInfinity, false, 0, Vector3.Zero }, // inside
    };

    /// <summary>Ray/sphere gives the near intersection and the radial normal; inside and behind miss.</summary>
    [Theory, MemberData(nameof(SphereCases))]
    public void RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, float max,
        bool expectHit, float distance, Vector3 normal)
    {
        var ray = new Ray(origin, direction);
        bool hit = RayTests.RaySphere(ray, new Sphere(center, radius), max, out var result);
        Assert.Equal(expectHit, hit);
        if (!hit) return;
        Assert.Equal(distance, result.Distance, Eps);
        AssertClose(ray.GetPoint(distance), result.Point);
        AssertClose(normal, result.Normal);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
