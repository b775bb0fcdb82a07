using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere volume: <see cref="Center"/> in the node's local space, <see cref="Radius"/> scaled by the largest axis of the node's world scale.</summary>
public sealed class SphereVolume : Volume
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre in the node's local space.</summary>
    [Authored] public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    /// <summary>Radius before the node's scale.</summary>
    [Authored] public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    /// <summary>The world sphere as of the last sync.</summary>
    public Sphere WorldShape => Shape.IsBox ? default : Shape.Sphere;

    /// <inheritdoc />
    public override string? Validate()
    {
        if (CheckFinite(Center, nameof(Center)) is { } center) return center;
        if (!float.IsFinite(Radius) || Radius <= 0) return $"{nameof(Radius)} must be greater than 0 (got {Radius})";
        return null;
    }

    internal override void DescribeShape(ref VolumeSource source)
    {
        source.IsBox = false;
        source.Center = _center;
        source.Size = new Vector3(_radius, 0f, 0f);
    }
}
