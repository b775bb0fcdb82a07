namespace Engine.Store;

/// <summary>One stored preference: either an integer or a text, never both.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(int number, string? text)
    {
        Number = number;
        Text = text;
    }

    /// <summary>The integer; meaningful only when <see cref="IsText"/> is false.</summary>
    public int Number { get; }

    /// <summary>The text, or null when the value is an integer.</summary>
    public string? Text { get; }

    public bool IsText => Text is not null;

    public static PreferenceValue OfInt(int number) => new(number, null);

    public static PreferenceValue OfText(string text) => new(0, text);

    public bool SameAs(PreferenceValue other) =>
        IsText ? string.Equals(Text, other.Text, StringComparison.Ordinal) : !other.IsText && Number == other.Number;
}
