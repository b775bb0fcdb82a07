using System.Numerics;

namespace Engine;

/// <summary>
/// The placement of a scene object: parent, ordered children, local position / rotation / scale and the world values derived from them.
/// Axes: x right, y up, z forward. Angles in degrees follow <see cref="EulerAngles"/>.
/// </summary>
public sealed class Node
{
    // Most nodes have no children and most never have their matrix read: both are made when first needed, so that a node
    // holds only what a moving object reads and writes each frame.
    private List<Node>? _children;
    private WorldPlacement? _world;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;

    /// <summary>
    /// Changes whenever this node's world placement may have changed: on every change of its own local values or parent,
    /// and when an ancestor's change reaches it. Readers that keep values derived from the placement (volumes) compare it
    /// with the stamp they took. A node below another is cleaned by every read of its world values, so an ancestor's
    /// change after such a read always reaches it; a root's own setters always stamp it.
    /// </summary>
    internal long PlacementStamp;

    // Where this node sits on its scene's root list while it is a root (see RootList).
    internal int RootSlot = -1;

    // Told of the first stamp change after it last caught up; the token is the watcher's own (where it keeps what it
    // derives from this node).
    internal IPlacementWatcher? Watcher;
    internal int WatcherToken = -1;
    internal bool WatcherNotified;

    internal Node(SceneObject owner) => Owner = owner;

    /// <summary>The scene object this node places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent node, or null for a root.</summary>
    public Node? Parent { get; private set; }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<Node> Children => ChildList;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children?.Count ?? 0;

    /// <summary>The child at an index.</summary>
    public Node GetChild(int index) =>
        _children is { } children ? children[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "The node has no children.");

    private List<Node> ChildList => _children ??= new List<Node>();

    /// <summary>The topmost ancestor (this node when it has no parent).</summary>
    public Node Root => Parent is null ? this : Parent.Root;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null) return _localPosition;
            return UpdateWorld().LocalToWorld.Translation;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            return UpdateWorld().Rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>World position, rotation and <see cref="LossyScale"/> at once (a root's are its local values).</summary>
    internal void GetWorldPlacement(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (Parent is null)
        {
            (position, rotation, scale) = (_localPosition, _localRotation, _localScale);
            return;
        }
        var world = UpdateWorld();
        (position, rotation, scale) = (world.LocalToWorld.Translation, world.Rotation, LossyScale);
    }

    /// <summary>
    /// A number that changes whenever this node's world placement may have changed since the number was read, so that a
    /// reader keeping values derived from the placement can compare one number instead of the values. A changed number
    /// does not promise a changed placement: setting a value to what it was changes the number too.
    /// </summary>
    public long PlacementVersion
    {
        get
        {
            // Bringing the world values up to date is what lets an ancestor's later change reach this node's number.
            if (Parent is not null) UpdateWorld();
            return PlacementStamp;
        }
    }

    /// <summary>Matrix taking local points to world points (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get => UpdateWorld().LocalToWorld;
    }

    /// <summary>Matrix taking world points to local points.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The world direction of local +z. Setting it turns the node to face that way, keeping world up where possible.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = VectorMath.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>Turns the node so that its forward points at a world point, with the given world up.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp) => Rotation = VectorMath.LookRotation(target - Position, worldUp);

    /// <summary>Turns the node so that its forward points at a world point, with world up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Parent is null ? Owner.Scene?.RootIndexOf(this) ?? 0 : Parent.ChildList.IndexOf(this);
        set
        {
            if (Parent is null) { Owner.Scene?.MoveRoot(this, value); return; }
            var list = Parent.ChildList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>
    /// Re-parents this node. With <paramref name="keepWorld"/> the world position, rotation and scale stay the same.
    /// A parent inside this node's own subtree is refused.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Owner.Name}' under its own descendant '{parent!.Owner.Name}'.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        bool wasActive = Owner.ActiveInHierarchy;

        if (Parent is null) Owner.Scene?.RemoveRoot(this);
        else Parent.ChildList.Remove(this);

        Parent = parent;
        if (parent is null) Owner.Scene?.AddRoot(this);
        else AttachTo(parent);

        if (keepWorld)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
        }
        MarkDirty();
        Owner.OnHierarchyActivationMayHaveChanged(wasActive);
    }

    internal void AttachChildUnchecked(Node child)
    {
        child.AttachTo(this);
        child.MarkDirty();
    }

    // A node under another has its world values read through its parent's; its cache is made here, with the hierarchy,
    // rather than at a first read in the middle of some later frame.
    private void AttachTo(Node parent)
    {
        Parent = parent;
        parent.ChildList.Add(this);
        _world ??= new WorldPlacement();
    }

    internal void DetachFromParentUnchecked()
    {
        Parent?.ChildList.Remove(this);
        Parent = null;
        MarkDirty();
    }

    internal void CopyLocalFrom(Node other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        PlacementStamp++;
        if (Watcher is { } watcher && !WatcherNotified)
        {
            WatcherNotified = true;
            watcher.PlacementChanged(this);
        }
        if (_worldDirty) return;
        _worldDirty = true;
        if (_children is not { } children) return;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private WorldPlacement UpdateWorld()
    {
        var world = _world ??= new WorldPlacement();
        if (!_worldDirty) return world;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            world.LocalToWorld = local;
            world.Rotation = _localRotation;
        }
        else
        {
            world.LocalToWorld = local * Parent.LocalToWorld;
            world.Rotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _worldDirty = false;
        return world;
    }

    /// <summary>The world values derived from a node's local values and its parent's, kept until the placement changes.</summary>
    private sealed class WorldPlacement
    {
        public Matrix4x4 LocalToWorld = Matrix4x4.Identity;
        public Quaternion Rotation = Quaternion.Identity;
    }
}
