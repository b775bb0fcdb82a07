using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A physics body on a scene object. With <see cref="UseGravity"/> on and <see cref="IsKinematic"/> off
/// it falls, each physics step, and comes to rest on solid volumes below it; that is all the dynamics
/// there are. The body's own solid volumes (on its object and descendants without a body of their own)
/// are what it rests with.
/// </summary>
public sealed class Body : Component
{
    internal PhysicsWorld? World;
    internal int RegistryIndex = -1;
    internal readonly List<Volume> OwnVolumes = [];
    internal int OwnVolumesVersion = -1;

    /// <summary>Whether gravity pulls this body.</summary>
    [Authored] public bool UseGravity { get; set; } = true;

    /// <summary>Kinematic bodies are moved by code only; gravity leaves them alone.</summary>
    [Authored] public bool IsKinematic { get; set; }

    /// <summary>Current velocity in world units per second (zero once resting).</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>True when the last physics step stopped the body on a solid volume.</summary>
    public bool IsResting { get; internal set; }

    /// <inheritdoc />
    protected sealed override void OnEnable() => Runtime.Physics.Register(this);

    /// <inheritdoc />
    protected sealed override void OnDisable() => TryUnregister();

    /// <inheritdoc />
    protected sealed override void OnDestroy() => TryUnregister();

    private void TryUnregister()
    {
        World?.Unregister(this);
    }
}
