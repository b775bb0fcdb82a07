namespace Engine;

/// <summary>
/// The runtime's systems, in registration order, and the hooks they take part in. A hook that throws is logged with the
/// system's name and the frame goes on.
/// </summary>
public sealed class RuntimeSystems
{
    private readonly Runtime _runtime;
    private readonly List<IRuntimeSystem> _all = new();
    private readonly List<IFrameBeginHook> _frameBegin = new();
    private readonly List<IPhysicsStepHook> _physicsStep = new();
    private readonly List<ISceneChangedHook> _sceneChanged = new();
    private readonly List<IFrameEndHook> _frameEnd = new();

    internal RuntimeSystems(Runtime runtime) => _runtime = runtime;

    /// <summary>Every registered system, in order.</summary>
    public IReadOnlyList<IRuntimeSystem> All => _all;

    /// <summary>Registers a system at the end of the list; it takes part in every hook it implements from the next call of that hook on.</summary>
    /// <exception cref="ArgumentException">The system is already registered or implements no hook.</exception>
    public void Add(IRuntimeSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_all.Contains(system)) throw new ArgumentException($"System '{system.Name}' is registered already.", nameof(system));
        if (system is not (IFrameBeginHook or IPhysicsStepHook or ISceneChangedHook or IFrameEndHook))
            throw new ArgumentException($"System '{system.Name}' implements no hook ({nameof(IFrameBeginHook)}, {nameof(IPhysicsStepHook)}, {nameof(ISceneChangedHook)}, {nameof(IFrameEndHook)}).", nameof(system));
        _all.Add(system);
        if (system is IFrameBeginHook frameBegin) _frameBegin.Add(frameBegin);
        if (system is IPhysicsStepHook physicsStep) _physicsStep.Add(physicsStep);
        if (system is ISceneChangedHook sceneChanged) _sceneChanged.Add(sceneChanged);
        if (system is IFrameEndHook frameEnd) _frameEnd.Add(frameEnd);
    }

    /// <summary>The first registered system of a type, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var system in _all)
            if (system is T match) return match;
        return null;
    }

    internal void FrameBegin()
    {
        foreach (var system in _frameBegin)
        {
            try { system.OnFrameBegin(_runtime); }
            catch (Exception e) { _runtime.Log.Exception(e, system.Name); }
        }
    }

    internal void PhysicsStep(float fixedDelta)
    {
        foreach (var system in _physicsStep)
        {
            try { system.OnPhysicsStep(_runtime, fixedDelta); }
            catch (Exception e) { _runtime.Log.Exception(e, system.Name); }
        }
    }

    internal void SceneChanged(Scene previous, Scene next)
    {
        foreach (var system in _sceneChanged)
        {
            try { system.OnSceneChanged(_runtime, previous, next); }
            catch (Exception e) { _runtime.Log.Exception(e, system.Name); }
        }
    }

    internal void FrameEnd()
    {
        foreach (var system in _frameEnd)
        {
            try { system.OnFrameEnd(_runtime); }
            catch (Exception e) { _runtime.Log.Exception(e, system.Name); }
        }
    }
}
