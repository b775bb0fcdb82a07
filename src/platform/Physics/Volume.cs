namespace Engine;

/// <summary>A collision volume. (Placeholder until the physics layer lands.)</summary>
public abstract class Volume : Component
{
    /// <summary>Trigger volumes report contacts but do not block.</summary>
    public bool IsTrigger { get; set; }
}
