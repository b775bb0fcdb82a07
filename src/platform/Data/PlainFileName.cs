namespace Engine.Data;

/// <summary>
/// The names data may give for a file: letters, digits, spaces, '_', '-' and '.', not starting with '.'. No folder part,
/// so a name from data can never point outside the folder it is joined to.
/// </summary>
public static class PlainFileName
{
    /// <summary>Whether <paramref name="name"/> is one plain file name.</summary>
    public static bool IsValid(string? name) =>
        !string.IsNullOrEmpty(name) && name[0] != '.' && name.All(IsNameChar);

    /// <summary>Whether a character may appear in a name (the asset names' rule).</summary>
    public static bool IsNameChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' ';

    /// <summary>What a plain file name is, for messages.</summary>
    public const string Rule = "a plain file name (letters, digits, spaces, '_', '-', '.', not starting with '.')";
}
