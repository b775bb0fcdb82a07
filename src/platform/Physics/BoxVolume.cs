using System.Numerics;

namespace Engine.Physics;

/// <summary>A box volume: <see cref="Center"/> and <see cref="Size"/> in the node's local space, scaled by its world scale.</summary>
public sealed class BoxVolume : Volume
{
    internal OrientedBox WorldBox;
    private Vector3 _reach;
    private bool _hasWorldBox;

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
    public OrientedBox WorldShape => WorldBox;

    /// <inheritdoc />
    public override string? Validate()
    {
        if (CheckFinite(Center, nameof(Center)) is { } center) return center;
        if (CheckFinite(Size, nameof(Size)) is { } size) return size;
        if (Size.X <= 0 || Size.Y <= 0 || Size.Z <= 0) return $"{nameof(Size)} must be greater than 0 on every axis (got {Size})";
        return null;
    }

    internal override Aabb SyncShape()
    {
        var node = Placement;
        var half = Vector3.Abs(Size * 0.5f * Vector3.Abs(node.LossyScale));
        var center = _center == Vector3.Zero ? node.Position : node.TransformPoint(_center);
        var rotation = node.Rotation;
        // A box that only moved keeps its axes and its reach along the world axes.
        if (_hasWorldBox && rotation == WorldBox.Rotation && half == WorldBox.HalfExtents)
        {
            WorldBox = WorldBox.MovedTo(center);
            return new Aabb(center - _reach, center + _reach);
        }
        WorldBox = new OrientedBox(center, half, rotation);
        var bounds = WorldBox.Bounds;
        _reach = WorldBox.Reach;
        _hasWorldBox = true;
        return bounds;
    }

    internal override bool Raycast(in Ray ray, float maxDistance, out ShapeHit hit) => RayTests.RayBox(ray, WorldBox, maxDistance, out hit);

    internal override bool Overlaps(in OrientedBox box) => OverlapTests.BoxBox(WorldBox, box);

    internal override bool Overlaps(Volume other, Vector3 offset)
    {
        var shape = offset == Vector3.Zero ? WorldBox : WorldBox.Translated(offset);
        return other switch
        {
            BoxVolume box => OverlapTests.BoxBox(shape, box.WorldBox),
            SphereVolume sphere => OverlapTests.BoxSphere(shape, sphere.WorldSphere),
            _ => false,
        };
    }
}
