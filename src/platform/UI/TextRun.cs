namespace Engine.UI;

/// <summary>A stretch of text with one style, from <see cref="RichText.Parse"/>. Null colour or size: the label's own.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size, bool Bold);
