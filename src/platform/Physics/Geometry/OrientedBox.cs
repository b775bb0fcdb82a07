using System.Numerics;

namespace Engine.Physics.Geometry;

/// <summary>A box in world space: centre, half extents along its own axes, and rotation.</summary>
public readonly struct OrientedBox
{
    /// <summary>Builds the box; negative half extents are taken by magnitude.</summary>
    public OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        HalfExtents = Vector3.Abs(halfExtents);
        Rotation = rotation;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        IsAxisAligned = AxisX == Vector3.UnitX && AxisY == Vector3.UnitY && AxisZ == Vector3.UnitZ;
    }

    private OrientedBox(Vector3 center, in OrientedBox shape)
    {
        Center = center;
        HalfExtents = shape.HalfExtents;
        Rotation = shape.Rotation;
        AxisX = shape.AxisX;
        AxisY = shape.AxisY;
        AxisZ = shape.AxisZ;
        IsAxisAligned = shape.IsAxisAligned;
    }

    /// <summary>The same box moved by <paramref name="offset"/>.</summary>
    public OrientedBox Translated(Vector3 offset) => new(Center + offset, this);

    /// <summary>The same box with its centre at <paramref name="center"/>.</summary>
    internal OrientedBox MovedTo(Vector3 center) => new(center, this);

    /// <summary>World centre.</summary>
    public Vector3 Center { get; }

    /// <summary>Half the size along each of the box's own axes.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>World rotation of the box.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The box's local x axis in world space.</summary>
    public Vector3 AxisX { get; }

    /// <summary>The box's local y axis in world space.</summary>
    public Vector3 AxisY { get; }

    /// <summary>The box's local z axis in world space.</summary>
    public Vector3 AxisZ { get; }

    /// <summary>True when the box's axes are exactly the world axes, so that tests can treat it as an axis-aligned box.</summary>
    public bool IsAxisAligned { get; }

    /// <summary>Axis <paramref name="index"/> (0 = x, 1 = y, 2 = z).</summary>
    public Vector3 Axis(int index) => index switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    /// <summary>Half extent along axis <paramref name="index"/>.</summary>
    public float Extent(int index) => index switch { 0 => HalfExtents.X, 1 => HalfExtents.Y, _ => HalfExtents.Z };

    /// <summary>Half the length of the box's shadow on the unit axis <paramref name="axis"/>.</summary>
    public float ProjectedRadius(Vector3 axis) =>
        HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, axis)) +
        HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) +
        HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    /// <summary>A world point expressed in the box's own frame (relative to its centre).</summary>
    public Vector3 ToLocal(Vector3 point)
    {
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A point of the box's own frame expressed in world space.</summary>
    public Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>The axis-aligned box around this box.</summary>
    public Aabb Bounds
    {
        get
        {
            var reach = Reach;
            return new Aabb(Center - reach, Center + reach);
        }
    }

    /// <summary>Half the size of <see cref="Bounds"/>: how far the box reaches from its centre along each world axis.</summary>
    internal Vector3 Reach => new(ProjectedRadius(Vector3.UnitX), ProjectedRadius(Vector3.UnitY), ProjectedRadius(Vector3.UnitZ));
}
