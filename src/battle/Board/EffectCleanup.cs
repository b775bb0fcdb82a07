using Engine;

/// <summary>Effect clean-up: an effect object goes away after the main duration of its particle effect (on itself, or else on its first child).</summary>
public static class EffectCleanup
{
    /// <summary>Schedules the destruction of <paramref name="effect"/> after its particle effect's duration.</summary>
    public static void Apply(SceneObject effect)
    {
        var particles = effect.GetComponent<ParticleSystem>();
        if (particles is null && effect.Node.ChildCount > 0) particles = effect.Node.GetChild(0).Owner.GetComponent<ParticleSystem>();
        if (particles is null)
        {
            effect.Runtime?.Log.Error($"Effect '{effect.Name}' has no particle effect on itself or its first child; it is removed at once.");
            effect.Destroy();
            return;
        }
        effect.Destroy(particles.Main.Duration);
    }
}
