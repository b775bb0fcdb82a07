using System.Text;

namespace Engine.Data.Loading;

/// <summary>
/// Keeps load messages readable whatever the data holds: a value quoted in a message is cut to
/// <see cref="MaxQuotedLength"/> characters, so that a huge name in a file cannot flood the log.
/// </summary>
internal static class MessageText
{
    /// <summary>The longest value a message quotes in full.</summary>
    public const int MaxQuotedLength = 200;

    /// <summary>The longest message as a whole; anything past it is cut.</summary>
    public const int MaxMessageLength = 4000;

    /// <summary>A value for a message: itself, or its first characters and how long it was.</summary>
    public static string Capped(string value) =>
        value.Length <= MaxQuotedLength ? value : $"{value[..(MaxQuotedLength - 1)]}… ({value.Length:N0} characters)";

    /// <summary>The message with every quoted run ('…' or "…") longer than <see cref="MaxQuotedLength"/> cut.</summary>
    public static string CapQuotes(string message)
    {
        if (message.Length <= MaxQuotedLength) return message;
        var result = new StringBuilder(Math.Min(message.Length, MaxMessageLength));
        int i = 0;
        while (i < message.Length)
        {
            char c = message[i];
            int close = c is '\'' or '"' ? message.IndexOf(c, i + 1) : -1;
            if (close < 0)
            {
                result.Append(c);
                i++;
                continue;
            }
            result.Append(c).Append(Capped(message[(i + 1)..close])).Append(c);
            i = close + 1;
        }
        if (result.Length > MaxMessageLength) return result.ToString(0, MaxMessageLength - 1) + "…";
        return result.ToString();
    }
}
