using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collision volume on a scene object: solid (blocks bodies) or a trigger (reports contacts).
/// It takes part in queries and contacts while it is enabled and its object is active; its layer is
/// the object's <see cref="SceneObject.Layer"/>. It registers with <see cref="PhysicsWorld"/> when
/// enabled and leaves it when disabled or destroyed. Its world shape follows its node's position,
/// rotation and scale; the world re-takes it before the next query or step after the node moved.
/// </summary>
public abstract class Volume : Component
{
    internal PhysicsWorld? World;
    internal int Proxy = -1;
    internal int RegistryIndex = -1; // the volume's slot in its world while it is registered
    internal int ContactId;

    // The owner's layer, kept while registered.
    internal int LayerIndex;

    // The shape and bounds as last taken, while the volume is out of the world (in it, they live in the world's slots).
    internal VolumeShape DetachedShape;
    internal Aabb DetachedBounds;

    private bool _isTrigger;

    /// <summary>Trigger volumes report contacts but do not block bodies.</summary>
    [Authored] public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnContactRulesChanged(this);
        }
    }

    /// <summary>The layer of the owner, 0 to 31.</summary>
    public int Layer => Owner.Layer;

    /// <summary>Whether this volume is registered with the physics world (enabled and active).</summary>
    public bool IsInWorld => World is { } world && world.Holds(this);

    /// <summary>The world's bounding box of this volume as the physics world last took it.</summary>
    public Aabb WorldBounds => IsInWorld ? World!.Slots.Hot[RegistryIndex].Bounds : DetachedBounds;

    /// <summary>The world shape as last taken.</summary>
    internal ref VolumeShape Shape => ref IsInWorld ? ref World!.Slots.Shapes[RegistryIndex] : ref DetachedShape;

    /// <summary>Checks authored values; returns what is wrong, or null when the volume is valid. The scene loader calls it.</summary>
    public abstract string? Validate();

    /// <summary>Gives <paramref name="source"/> the shape values (kind, centre, size) that the world re-takes the shape from.</summary>
    internal abstract void DescribeShape(ref VolumeSource source);

    /// <summary>A shape value (size, radius, centre) changed.</summary>
    internal void MarkShapeChanged() => World?.OnShapeChanged(this);

    internal bool Raycast(in Ray ray, float maxDistance, out ShapeHit hit) => Shape.Raycast(ray, maxDistance, out hit);

    /// <summary>Whether this volume, moved by <paramref name="offset"/>, overlaps <paramref name="other"/> (shapes as last taken).</summary>
    internal bool Overlaps(Volume other, Vector3 offset) => VolumeShape.Overlap(Shape, other.Shape, offset);

    /// <inheritdoc />
    protected sealed override void OnEnable() => Runtime.Physics.Register(this);

    /// <inheritdoc />
    protected sealed override void OnDisable() => TryUnregister();

    /// <inheritdoc />
    protected sealed override void OnDestroy() => TryUnregister();

    /// <summary>The owner moved to another layer: the broad phase files the volume under it at once.</summary>
    internal void OwnerLayerChanged()
    {
        LayerIndex = Owner.Layer;
        World?.OnLayerChanged(this);
    }

    private void TryUnregister()
    {
        World?.Unregister(this);
    }

    internal static string? CheckFinite(Vector3 value, string name) =>
        Ray.IsFinite(value) ? null : $"{name} must be finite (got {value})";
}
