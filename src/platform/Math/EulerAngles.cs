using System.Numerics;

namespace Engine;

/// <summary>
/// Euler angles in degrees with one convention: a rotation turns about z first, then about x, then about y,
/// each about the parent's (fixed) axes. Composition is <c>qy * qx * qz</c>; <see cref="FromQuaternion"/> is its exact
/// inverse, including the gimbal cases x = ±90 (where z is reported as 0 and y carries the whole turn).
/// </summary>
public static class EulerAngles
{
    private const double DegToRad = Math.PI / 180.0;
    private const double RadToDeg = 180.0 / Math.PI;

    /// <summary>The rotation for Euler angles (x, y, z) in degrees.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = AxisAngle(1, degrees.X);
        var qy = AxisAngle(2, degrees.Y);
        var qz = AxisAngle(3, degrees.Z);
        var q = MultiplyD(MultiplyD(qy, qx), qz);
        return new Quaternion((float)q.x, (float)q.y, (float)q.z, (float)q.w);
    }

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vector3 FromQuaternion(Quaternion rotation)
    {
        double w = rotation.W, x = rotation.X, y = rotation.Y, z = rotation.Z;
        double norm = Math.Sqrt(w * w + x * x + y * y + z * z);
        if (norm < 1e-12) return Vector3.Zero;
        w /= norm; x /= norm; y /= norm; z /= norm;

        double r00 = 1 - 2 * (y * y + z * z);
        double r02 = 2 * (x * z + w * y);
        double r10 = 2 * (x * y + w * z);
        double r11 = 1 - 2 * (x * x + z * z);
        double r12 = 2 * (y * z - w * x);
        double r20 = 2 * (x * z - w * y);
        double r22 = 1 - 2 * (x * x + y * y);

        double cosX = Math.Sqrt(r02 * r02 + r22 * r22);
        double ax = Math.Atan2(-r12, cosX);
        double ay, az;
        if (cosX > 1e-6)
        {
            ay = Math.Atan2(r02, r22);
            az = Math.Atan2(r10, r11);
        }
        else
        {
            ay = Math.Atan2(-r20, r00);
            az = 0;
        }
        return new Vector3(Normalize(ax * RadToDeg), Normalize(ay * RadToDeg), Normalize(az * RadToDeg));
    }

    private static float Normalize(double degrees)
    {
        double d = degrees % 360.0;
        if (d < 0) d += 360.0;
        // Snap values within rounding noise of a whole degree, so that axis-aligned rotations read back exactly.
        double rounded = Math.Round(d);
        if (Math.Abs(d - rounded) < 1e-4) d = rounded;
        if (d >= 360.0) d -= 360.0;
        return (float)d;
    }

    private static (double w, double x, double y, double z) AxisAngle(int axis, double degrees)
    {
        double half = degrees * DegToRad * 0.5;
        double s = Math.Sin(half), c = Math.Cos(half);
        return axis switch
        {
            1 => (c, s, 0, 0),
            2 => (c, 0, s, 0),
            _ => (c, 0, 0, s),
        };
    }

    private static (double w, double x, double y, double z) MultiplyD((double w, double x, double y, double z) a, (double w, double x, double y, double z) b) =>
        (a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z,
         a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
         a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
         a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w);
}
