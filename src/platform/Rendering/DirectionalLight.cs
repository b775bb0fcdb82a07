namespace Engine.Rendering;

/// <summary>
/// A light from one direction (the node's forward) lighting every lit surface of the scene, plus an ambient term.
/// The first enabled one in the scene is used; without one the window lights from above and in front.
/// </summary>
public class DirectionalLight : Component
{
    /// <summary>The light's colour.</summary>
    [Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Strength of the direct light.</summary>
    [Authored] public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface whatever its direction.</summary>
    [Authored] public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <inheritdoc />
    protected override void OnEnable() => Runtime.Presentation.Lights.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Runtime.Presentation.Lights.Remove(this);
}
