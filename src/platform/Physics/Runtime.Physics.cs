namespace Engine;

public sealed partial class Runtime
{
    private PhysicsWorld? _physics;

    /// <summary>The physics world: queries, layer matrix, gravity; bodies and trigger contacts run in each physics step.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    partial void StepPhysicsSystems(float fixedDelta) => Physics.Step(fixedDelta);

    /// <summary>A loaded scene brings its own layer collision matrix.</summary>
    partial void OnSceneChanged(Scene previous, Scene next)
    {
        var matrix = Physics.LayerMatrix;
        matrix.Reset();
        foreach (var (a, b) in SceneSettings.Of(next).LayersThatDoNotMeet) matrix.SetMeet(a, b, false);
    }
}
