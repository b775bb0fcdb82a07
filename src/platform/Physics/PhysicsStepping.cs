namespace Engine.Physics;

/// <summary>
/// The physics world as a runtime system: bodies and trigger contacts each physics step; a loaded scene brings its own
/// layer collision matrix.
/// </summary>
internal sealed class PhysicsStepping : IPhysicsStepHook, ISceneChangedHook
{
    public string Name => "physics";

    public void OnPhysicsStep(Runtime runtime, float fixedDelta) => runtime.Physics.Step(fixedDelta);

    public void OnSceneChanged(Runtime runtime, Scene previous, Scene next)
    {
        var matrix = runtime.Physics.LayerMatrix;
        matrix.Reset();
        foreach (var (a, b) in SceneSettings.Of(next).LayersThatDoNotMeet) matrix.SetMeet(a, b, false);
    }
}
