namespace Flommet;

/// <summary>Material presets of <see cref="RubberEffect"/>; <see cref="Custom"/> keeps the authored values.</summary>
public enum RubberType
{
    /// <summary>The authored values.</summary>
    Custom = 0,
    /// <summary>Intensity 1, damping 0.85, mass 2, stiffness 0.5.</summary>
    RubberDuck = 1,
    /// <summary>Intensity 0.5, damping 0.9, mass 8, stiffness 0.5.</summary>
    HardRubber = 2,
    /// <summary>Intensity 1, damping 0.95, mass 1, stiffness 0.95.</summary>
    Jelly = 3,
    /// <summary>Intensity 1, damping 0.25, mass 0.9, stiffness 0.3.</summary>
    SoftLatex = 4,
}
