using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

public class OverlapTestsTests
{
    private static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    // centre B, half B, rotation B (x,y,z degrees) against a unit box (half 1) at the origin
    public static TheoryData<Vector3, Vector3, Vector3, bool> BoxBoxCases => new()
    {
        { new(1.5f, 0, 0), Vector3.One, Vector3.Zero, true },
        { new(2.5f, 0, 0), Vector3.One, Vector3.Zero, false },
        { new(2f, 0, 0), Vector3.One, Vector3.Zero, false },            // touching faces do not overlap
        { new(1.99f, 0, 0), Vector3.One, Vector3.Zero, true },
        { new(2.3f, 0, 0), Vector3.One, new(0, 45, 0), true },          // rotated corner reaches 1 + 1.414
        { new(2.5f, 0, 0), Vector3.One, new(0, 45, 0), false },
        { new(2.3f, 2.3f, 0), Vector3.One, new(0, 0, 45), false },       // diagonal gap: only a rotated axis separates
        { new(2.3f, 2.3f, 0), Vector3.One, Vector3.Zero, false },
        { new(1.9f, 1.9f, 1.9f), Vector3.One, Vector3.Zero, true },
        // edge against edge: both boxes turned about different axes; only a cross axis separates
        { new(2.2f, 0, 2.2f), new(0.2f, 2f, 0.2f), new(45, 0, 0), false },
        { new(0, 0, 0), new(0.1f, 0.1f, 0.1f), new(10, 20, 30), true }, // contained
    };

    /// <summary>Box/box separating axes, rotated boxes included, touching counts as apart.</summary>
    [Theory, MemberData(nameof(BoxBoxCases))]
    public void BoxBox(Vector3 center, Vector3 half, Vector3 euler, bool expected)
    {
        var a = new OrientedBox(Vector3.Zero, Vector3.One, Quaternion.Identity);
        var b = new OrientedBox(center, half, Euler(euler.X, euler.Y, euler.Z));
        Assert.Equal(expected, OverlapTests.BoxBox(a, b));
        Assert.Equal(expected, OverlapTests.BoxBox(b, a));
    }

    [Fact]
    public void EdgeAxisSeparatesCrossedRods()
    {
        // Two long thin rods crossing at right angles, one above the other: every face axis overlaps, the cross axis separates.
        var rodX = new OrientedBox(Vector3.Zero, new Vector3(5, 0.1f, 0.1f), Euler(0, 45, 0));
        var near = new OrientedBox(new Vector3(0, 0.15f, 0), new Vector3(5, 0.1f, 0.1f), Euler(0, -45, 0));
        var apart = new OrientedBox(new Vector3(0, 0.25f, 0), new Vector3(5, 0.1f, 0.1f), Euler(0, -45, 0));
        Assert.True(OverlapTests.BoxBox(rodX, near));
        Assert.False(OverlapTests.BoxBox(rodX, apart));
    }

    // sphere centre, radius, box rotation about y against the unit box
    public static TheoryData<Vector3, float, float, bool> BoxSphereCases => new()
    {
        { new(1.5f, 0, 0), 1, 0, true },
        { new(2f, 0, 0), 1, 0, false },                 // touching
        { new(1.7f, 1.7f, 0), 1, 0, true },              // corner region: distance 0.99
        { new(1.75f, 1.75f, 0), 1, 0, false },           // corner region: distance 1.06
        { new(2.2f, 0, 0), 1, 45, true },                // rotated corner at 1.414
        { new(2.5f, 0, 0), 1, 45, false },
        { Vector3.Zero, 0.2f, 30, true },                // inside
    };

    /// <summary>Box/sphere uses the closest box point, in the box's rotated frame.</summary>
    [Theory, MemberData(nameof(BoxSphereCases))]
    public void BoxSphere(Vector3 center, float radius, float yaw, bool expected)
    {
        var box = new OrientedBox(Vector3.Zero, Vector3.One, Euler(0, yaw, 0));
        Assert.Equal(expected, OverlapTests.BoxSphere(box, new Sphere(center, radius)));
    }

    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2f, false)]
    [InlineData(2.1f, false)]
    public void SphereSphere(float distance, bool expected) =>
        Assert.Equal(expected, OverlapTests.SphereSphere(new Sphere(Vector3.Zero, 1), new Sphere(new Vector3(0, distance, 0), 1)));
}
