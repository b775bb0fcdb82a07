namespace Engine.UI;

/// <summary>
/// A bar filled from the left by <see cref="Value"/> (0..1), used for hit-point bars. When <see cref="Interactable"/>,
/// a touch that starts on it drags the value and is taken by the UI.
/// </summary>
public class Slider : Graphic
{
    private float _value = 1f;

    /// <summary>Creates a green bar on a dark background.</summary>
    public Slider() => Color = new Color(0.25f, 0.85f, 0.35f);

    /// <summary>Fraction filled, clamped to 0..1.</summary>
    [Authored] public float Value
    {
        get => _value;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == _value) return;
            _value = clamped;
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>Colour of the unfilled part.</summary>
    [Authored] public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f, 0.85f);

    /// <summary>Whether touches drag the value.</summary>
    [Authored] public bool Interactable { get; set; }

    /// <summary>Raised when the value changes.</summary>
    [Authored] public GameEvent<float> OnValueChanged { get; private set; } = new();

    /// <inheritdoc />
    public override bool CapturesTouches => Interactable;
}
