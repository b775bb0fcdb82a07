namespace Engine.UI;

/// <summary>
/// A text label drawn with the game's TTF font inside its rectangle. With <see cref="RichText"/> on, the markup of
/// <see cref="Engine.UI.RichText"/> styles parts of it. Newlines break lines; long lines wrap at word boundaries.
/// </summary>
public class Text : Graphic
{
    private string _value = "";
    private List<TextRun>? _runs;
    // Text written as characters (SetText) lives here until something reads it as a string.
    private char[]? _chars;
    private int _charCount;
    private bool _charsAreNewer;

    /// <summary>Creates a white label.</summary>
    public Text() => Color = Color.White;

    /// <summary>The text shown.</summary>
    [Authored] public string Value
    {
        get
        {
            if (_charsAreNewer)
            {
                _value = new string(_chars!, 0, _charCount);
                _charsAreNewer = false;
            }
            return _value;
        }
        set
        {
            value ??= "";
            if (Shown.SequenceEqual(value)) { SettleOn(value); return; }
            _value = value;
            _charsAreNewer = false;
            _runs = null;
        }
    }

    /// <summary>
    /// Sets the text shown from characters, for a label rewritten often (a clock, a counter): the characters are kept in a
    /// buffer of the label's own, and become a string only when <see cref="Value"/> (or drawing) reads them, so a label
    /// that changes every second allocates nothing until it is read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Shown.SequenceEqual(text)) return;
        if (_chars is null || _chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 32)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _charsAreNewer = true;
        _runs = null;
    }

    /// <summary>The characters shown now, without making a string of them.</summary>
    private ReadOnlySpan<char> Shown => _charsAreNewer ? _chars.AsSpan(0, _charCount) : _value.AsSpan();

    private void SettleOn(string value)
    {
        if (!_charsAreNewer) return;
        _value = value;
        _charsAreNewer = false;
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
    public IReadOnlyList<TextRun> Runs => _runs ??= RichText ? Engine.UI.RichText.Parse(Value) : [new TextRun(Value, null, null, false)];

    /// <summary>The text without markup.</summary>
    public string PlainText => Engine.UI.RichText.Strip(Value);
}
