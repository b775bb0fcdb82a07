using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What re-taking a registered volume's world shape reads besides its node: the shape values in the node's local space,
/// copied from the volume when it enters the world or they change, and the node's placement stamp at the last take. A moved
/// node's volumes are re-taken from these records alone, so the step never reads the volume objects.
/// </summary>
internal struct VolumeSource
{
    /// <summary>The node that places the volume.</summary>
    public Node Node;

    /// <summary>Centre in the node's local space.</summary>
    public Vector3 Center;

    /// <summary>For a box, its full size along the node's axes; for a sphere, its radius in X.</summary>
    public Vector3 Size;

    /// <summary>The node's placement stamp when the shape was last taken.</summary>
    public long TakenAtStamp;

    /// <summary>The slot of the next registered volume on the same node, or -1 (the node's watcher token heads the chain).</summary>
    public int NextOnNode;

    public bool IsBox;

    /// <summary>A shape value changed since the last take.</summary>
    public bool ShapeChanged;

    /// <summary>Whether the node moved or a shape value changed since the last <see cref="Take"/>.</summary>
    public readonly bool NeedsTake => ShapeChanged || TakenAtStamp != Node.PlacementStamp;

    /// <summary>Takes the world shape from the node now into <paramref name="shape"/>; returns the new world bounds.</summary>
    public Aabb Take(ref VolumeShape shape)
    {
        var node = Node;
        node.GetWorldPlacement(out var position, out var rotation, out var scale);
        var center = Center == Vector3.Zero ? position : node.TransformPoint(Center);
        TakenAtStamp = node.PlacementStamp;
        ShapeChanged = false;
        scale = Vector3.Abs(scale);
        if (!IsBox)
        {
            shape.IsBox = false;
            shape.Sphere = new Sphere(center, Size.X * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            return shape.Sphere.Bounds;
        }
        var half = Vector3.Abs(Size * 0.5f * scale);
        // A box that only moved keeps its axes and its reach along the world axes.
        if (shape.IsBox && rotation == shape.Box.Rotation && half == shape.Box.HalfExtents)
        {
            shape.Box = shape.Box.MovedTo(center);
            return new Aabb(center - shape.Reach, center + shape.Reach);
        }
        shape.Box = new OrientedBox(center, half, rotation);
        shape.Reach = shape.Box.Reach;
        shape.IsBox = true;
        return new Aabb(center - shape.Reach, center + shape.Reach);
    }
}
