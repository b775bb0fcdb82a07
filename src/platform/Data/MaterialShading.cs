namespace Engine.Data;

/// <summary>How a material reacts to light.</summary>
public enum MaterialShading
{
    /// <summary>Lit by the scene's light.</summary>
    Lit,

    /// <summary>Drawn in its flat colour.</summary>
    Unlit,
}
