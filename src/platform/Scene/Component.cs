using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
/// <para>
/// The runtime calls a component at fixed moments. When its object is created (or first becomes active), <see cref="OnCreate"/>;
/// for a loaded scene every component's creation step runs before any first-frame step. Then each frame, in this order:
/// (1) <see cref="OnFirstFrame"/> of components enabled since the last frame;
/// (2) zero or more physics steps at the fixed interval, each running <see cref="OnPhysicsStep"/>, then the bodies, then
/// <see cref="OnTriggerBegin"/> / <see cref="OnTriggerEnd"/>;
/// (3) <see cref="OnFrame"/>;
/// (4) timed routines whose wait is over, and continuations queued on the main thread;
/// (5) <see cref="OnLateFrame"/>;
/// (6) drawing (desktop only);
/// (7) deferred destruction (<see cref="OnDestroy"/>);
/// (8) a requested scene load.
/// </para>
/// <para>Steps run only while the component is enabled and its object is active in the hierarchy.
/// An exception thrown by any step is logged with its stack trace and the frame goes on.</para>
/// </summary>
public abstract class Component : IEngineObject
{
    private static readonly ConcurrentDictionary<Type, StepMask> OverriddenSteps = new();

    private SceneObject? _owner;
    // Kept here so that a step reading its node or its runtime every frame does not go through its object each time.
    private Node? _node;
    private Runtime? _runtime;
    // The small values are bytes, kept together after the references, so that they take one word between them.
    private byte _state; // ComponentState
    private bool _enabled = true;
    internal StepMask Steps;
    private bool _stepsKnown; // a copy keeps its original's (same type), so instantiating looks nothing up
    // The copier of this component's type (see FieldRemapper), kept here once looked up so that a copy, which inherits it,
    // is copied without a look-up either.
    internal FieldRemapper.Remapper? CopyRemapper;
    internal StepSlots StepSlots = StepSlots.None;
    internal Routine? FirstRoutine; // the newest running routine; the others follow it (see Routine)

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The node of the owner.</summary>
    public Node Node => _node ?? Owner.Node;

    /// <summary>The scene of the owner (null for a template).</summary>
    public Scene? Scene => _owner?.Scene;

    /// <summary>The running game. Throws for a component of a template.</summary>
    public Runtime Runtime => _runtime ?? FindRuntime();

    // An object only ever moves between scenes of one runtime, so the runtime found once stays right.
    private Runtime FindRuntime() =>
        _runtime = _owner?.Scene?.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{_owner?.Name}' is not in a running scene.");

    /// <summary>Where the component is in its life (see <see cref="ComponentState"/>).</summary>
    public ComponentState LifecycleState
    {
        get => (ComponentState)_state;
        internal set => _state = (byte)value;
    }

    /// <summary>Destroyed at the end of a frame; from then on it tests as none.</summary>
    public bool IsDestroyed => LifecycleState == ComponentState.Destroyed;

    /// <summary>Enabled components receive steps while their object is active. Changing it calls <see cref="OnEnable"/> / <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Scene?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and the object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner is not null && _owner.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Creation step: once, when the object is created or first becomes active.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs whenever the component becomes enabled and active (after <see cref="OnCreate"/> the first time).</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs whenever the component stops being enabled and active, and before destruction.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Frame step (1): once, before the first physics or per-frame step of this component.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Frame step (2): each physics step, at the fixed interval.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Frame step (3): every frame.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Frame step (5): every frame, after routines.</summary>
    protected virtual void OnLateFrame() { }

    /// <summary>Frame step (7): when the object or the component is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Physics step: a volume of this object started touching <paramref name="other"/> (at least one of them a trigger).</summary>
    protected virtual void OnTriggerBegin(Volume other) { }

    /// <summary>Physics step: a volume of this object stopped touching <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnd(Volume other) { }

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first yield. Yield null (next frame), a <see cref="WaitSeconds"/>, or another routine.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>Stops a routine by its handle; stopping an ended routine does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        // Newest first, as they were started in reverse; each stop takes the routine off the list.
        while (FirstRoutine is { } routine)
        {
            if (routine.Finished) routine.UnlinkFromOwner();
            else routine.Stop();
        }
    }

    /// <summary>Adds a component of a type to this component's object.</summary>
    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>The first component of a type on this component's object.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>The first component of a type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Every component of a type on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Requests destruction of this component alone at the end of the frame.</summary>
    public void DestroySelf() => Runtime.Destroy(this);

    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokeDestroy() => OnDestroy();
    internal void InvokeTriggerBegin(Volume other) => OnTriggerBegin(other);
    internal void InvokeTriggerEnd(Volume other) => OnTriggerEnd(other);

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        _node = owner.Node;
        if (_stepsKnown) return;
        Steps = OverriddenSteps.GetOrAdd(GetType(), FindOverriddenSteps);
        _stepsKnown = true;
    }

    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = null;
        copy._node = null;
        copy._runtime = null;
        copy.LifecycleState = ComponentState.Attached;
        copy.StepSlots = StepSlots.None;
        copy.FirstRoutine = null;
        return copy;
    }

    /// <summary>A component type takes part in the steps it overrides; the names are checked by the compiler.</summary>
    private static StepMask FindOverriddenSteps(Type type)
    {
        var steps = StepMask.None;
        if (Overrides(type, nameof(OnPhysicsStep))) steps |= StepMask.PhysicsStep;
        if (Overrides(type, nameof(OnFrame))) steps |= StepMask.Frame;
        if (Overrides(type, nameof(OnLateFrame))) steps |= StepMask.LateFrame;
        return steps;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on {_owner?.Name}";
}
