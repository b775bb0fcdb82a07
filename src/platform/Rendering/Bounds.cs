using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>Half the size.</summary>
    public Vector3 Extents => Size * 0.5f;

    /// <summary>The lowest corner.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The highest corner.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>The box spanning two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>Whether a point lies inside or on the box.</summary>
    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z;
    }

    /// <summary>The axis-aligned box around this box carried through <paramref name="matrix"/>.</summary>
    public Bounds Transformed(in Matrix4x4 matrix)
    {
        var center = Vector3.Transform(Center, matrix);
        var e = Extents;
        // Each world extent is the sum of the absolute contributions of the local extents.
        var x = new Vector3(MathF.Abs(matrix.M11), MathF.Abs(matrix.M21), MathF.Abs(matrix.M31));
        var y = new Vector3(MathF.Abs(matrix.M12), MathF.Abs(matrix.M22), MathF.Abs(matrix.M32));
        var z = new Vector3(MathF.Abs(matrix.M13), MathF.Abs(matrix.M23), MathF.Abs(matrix.M33));
        var extents = new Vector3(Vector3.Dot(x, e), Vector3.Dot(y, e), Vector3.Dot(z, e));
        return new Bounds(center, extents * 2f);
    }
}
