/*
 * Checks the conversion between Euler angles in degrees and quaternions in both directions.
 * Results are compared as rotations, not as angle triples, since several triples can describe one
 * rotation. A table of triples covers the round trip, a second test pins the turn order by moving
 * unit vectors, and a long random walk feeds each recomposed rotation into the next step, so that
 * drift would build up and show.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Core;

public class EulerAngleTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 120, 0)]
    [InlineData(270, 10, 0)]
    [InlineData(10, 200, 300)]
    [InlineData(89.5f, 10, 20)]
    public void Decompose_is_the_inverse_of_compose(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        // At x = 90 or -90 (270 is the same turn) y and z turn about one line, so the angles
        // coming back may differ from those put in while the rotation stays equal.
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        Assert.True(VectorMath.ApproximatelyEqual(q, back), $"{q} vs {back}");
    }

    [Fact]
    public void Angles_turn_z_then_x_then_y_about_fixed_axes()
    {
        var q = EulerAngles.ToQuaternion(new Vector3(90, 90, 0));
        // +z: turned by x=90 to -y, y=90 leaves -y alone.
        AssertClose(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        // +y: x=90 takes it to +z, then y=90 takes +z to +x.
        AssertClose(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitY, q));
        // A pure y turn of 90 takes forward to right.
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(0, 90, 0))));
    }

    [Fact]
    public void Long_random_sequences_of_quarter_turns_stay_axis_aligned()
    {
        var random = new Random(7);
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        var q = Quaternion.Identity;
        var orientations = new HashSet<string>();
        for (int i = 0; i < 5000; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(axes[random.Next(3)], (random.Next(2) == 0 ? 1 : -1) * MathF.PI / 2);
            q = Quaternion.Normalize(turn * q);
            var euler = EulerAngles.FromQuaternion(q);
            // The remainder must be exactly zero, without tolerance, so FromQuaternion has to
            // absorb the small float errors of the quaternion.
            foreach (var a in new[] { euler.X, euler.Y, euler.Z })
                Assert.True(a % 90 == 0, $"step {i}: {euler} is not made of quarter turns");
            var again = EulerAngles.ToQuaternion(euler);
            Assert.True(VectorMath.ApproximatelyEqual(q, again), $"step {i}: {euler}");
            // Carry on from the recomposed rotation, as a block that snaps does.
            q = again;
            orientations.Add($"{Round(Vector3.Transform(Vector3.UnitX, q))}{Round(Vector3.Transform(Vector3.UnitY, q))}");
        }
        // +x can point in 6 directions and +y then in 4, which makes 24 orientations.
        Assert.Equal(24, orientations.Count);
    }

    private static string Round(Vector3 v) => $"({MathF.Round(v.X)},{MathF.Round(v.Y)},{MathF.Round(v.Z)})";

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
