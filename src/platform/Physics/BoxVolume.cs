using System.Numerics;

namespace Engine.Physics;

/// <summary>A box volume: <see cref="Center"/> and <see cref="Size"/> in the node's local space, scaled by its world scale.</summary>
public sealed class BoxVolume : Volume
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre in the node's local space.</summary>
    [Authored] public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    /// <summary>Full size along the node's local axes (before the node's scale).</summary>
    [Authored] public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    /// <summary>The world box as of the last sync.</summary>
    public OrientedBox WorldShape => Shape.IsBox ? Shape.Box : default;

    /// <inheritdoc />
    public override string? Validate()
    {
        if (CheckFinite(Center, nameof(Center)) is { } center) return center;
        if (CheckFinite(Size, nameof(Size)) is { } size) return size;
        if (Size.X <= 0 || Size.Y <= 0 || Size.Z <= 0) return $"{nameof(Size)} must be greater than 0 on every axis (got {Size})";
        return null;
    }

    internal override void DescribeShape(ref VolumeSource source)
    {
        source.IsBox = true;
        source.Center = _center;
        source.Size = _size;
    }
}
