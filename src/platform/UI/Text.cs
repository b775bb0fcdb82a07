namespace Engine.UI;

/// <summary>
/// A text label drawn with the game's TTF font inside its rectangle. With <see cref="RichText"/> on, the markup of
/// <see cref="Engine.UI.RichText"/> styles parts of it. Newlines break lines; long lines wrap at word boundaries.
/// </summary>
public class Text : Graphic
{
    private string _value = "";
    private List<TextRun>? _runs;

    /// <summary>Creates a white label.</summary>
    public Text() => Color = Color.White;

    /// <summary>The text shown.</summary>
    [Authored] public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (_value == value) return;
            _value = value;
            _runs = null;
        }
    }

    /// <summary>Font size in canvas pixels.</summary>
    [Authored] public float FontSize { get; set; } = 28f;

    /// <summary>Where the text sits in the rectangle.</summary>
    [Authored] public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Whether markup is read (otherwise shown as written).</summary>
    [Authored] public bool RichText { get; set; } = true;

    /// <summary>Draws the whole label in the bold face.</summary>
    [Authored] public bool Bold { get; set; }

    /// <summary>Whether long lines wrap inside the rectangle.</summary>
    [Authored] public bool Wrap { get; set; } = true;

    /// <summary>The styled runs of <see cref="Value"/> (parsed once per change).</summary>
    public IReadOnlyList<TextRun> Runs => _runs ??= RichText ? Engine.UI.RichText.Parse(_value) : [new TextRun(_value, null, null, false)];

    /// <summary>The text without markup.</summary>
    public string PlainText => Engine.UI.RichText.Strip(_value);
}
