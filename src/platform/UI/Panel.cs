namespace Engine.UI;

/// <summary>A filled rectangle, optionally with rounded corners, a border or a texture (a file under assets/).</summary>
public class Panel : Graphic
{
    /// <summary>Optional image file relative to the assets folder, tinted by <see cref="Graphic.Color"/>.</summary>
    [Authored] public string Texture { get; set; } = "";

    /// <summary>Corner radius in canvas pixels.</summary>
    [Authored] public float CornerRadius { get; set; }

    /// <summary>Border colour; a clear colour draws no border.</summary>
    [Authored] public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>Whether the panel takes the touches that start on it (a modal overlay), so the game below does not get them.</summary>
    [Authored] public bool BlocksTouches { get; set; }

    /// <inheritdoc />
    public override bool CapturesTouches => BlocksTouches;
}
