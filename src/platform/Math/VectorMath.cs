using System.Numerics;

namespace Engine;

/// <summary>Vector and rotation operations with the engine's tolerances.</summary>
public static class VectorMath
{
    /// <summary>Vectors are equal when their squared distance is below 1e-10.</summary>
    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Rotations are equal when the absolute dot product of their quaternions is above 0.999999.</summary>
    public static bool ApproximatelyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f || !float.IsFinite(forward.LengthSquared())) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows of the rotation matrix (row-vector convention): right, up, forward.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Spherical interpolation of two vectors: direction by angle, length linearly; t clamped to 0..1.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float lenA = a.Length(), lenB = b.Length();
        if (lenA < 1e-6f || lenB < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / lenA;
        var db = b / lenB;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = lenA + (lenB - lenA) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        Vector3 axis;
        if (MathF.PI - angle < 1e-5f)
        {
            axis = Vector3.Cross(da, MathF.Abs(da.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            axis = Vector3.Normalize(axis);
        }
        else axis = Vector3.Normalize(Vector3.Cross(da, db));
        var dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(axis, angle * t));
        return dir * length;
    }
}
