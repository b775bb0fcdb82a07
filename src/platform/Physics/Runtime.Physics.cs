namespace Engine;

public sealed partial class Runtime
{
    private PhysicsWorld? _physics;

    /// <summary>The physics world: queries, layer matrix, gravity; bodies and trigger contacts run in each physics step.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
}
