namespace Engine;

/// <summary>
/// A system of the runtime (input, physics, recording …): registered on <see cref="Runtime.Systems"/> and called at the
/// hooks it implements (<see cref="IFrameBeginHook"/>, <see cref="IPhysicsStepHook"/>, <see cref="ISceneChangedHook"/>,
/// <see cref="IFrameEndHook"/>), in the order systems were registered.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>Names the system in the error line when one of its hooks throws.</summary>
    string Name { get; }
}

/// <summary>Frame start, before first-frame steps: the system samples what the frame will read (input).</summary>
public interface IFrameBeginHook : IRuntimeSystem
{
    /// <summary>Called once at the start of every frame, after the clocks advanced.</summary>
    void OnFrameBegin(Runtime runtime);
}

/// <summary>Each physics step, after the components' physics steps (bodies, trigger contacts).</summary>
public interface IPhysicsStepHook : IRuntimeSystem
{
    /// <summary>Called once per physics step with the fixed interval.</summary>
    void OnPhysicsStep(Runtime runtime, float fixedDelta);
}

/// <summary>A loaded scene replaced the active one, before the new one goes live (its creation steps have not run).</summary>
public interface ISceneChangedHook : IRuntimeSystem
{
    /// <summary>Called once per scene load, after the old scene's objects were destroyed.</summary>
    void OnSceneChanged(Runtime runtime, Scene previous, Scene next);
}

/// <summary>Frame end, after destruction and a requested scene load: the frame's state is final.</summary>
public interface IFrameEndHook : IRuntimeSystem
{
    /// <summary>Called once at the end of every frame.</summary>
    void OnFrameEnd(Runtime runtime);
}
