using System.Globalization;
using System.Text;

namespace Korvo.Desktop.Hosting;

/// <summary>
/// Reads one flat JSON object of whole numbers, texts and arrays of texts, for the host's small files that are read before
/// the window opens: the general JSON reader compiles a score of its methods at its first use, even in the ahead-of-time
/// build, which costs more there than the file is worth. Values of other shapes (fractions, true/false/null, nested objects)
/// are refused with a <see cref="FormatException"/>, as is anything that is not JSON.
/// </summary>
internal static class FlatJsonObject
{
    /// <summary>The object's members in file order: an <see cref="int"/>, a <see cref="string"/> or a list of strings each.</summary>
    public static List<KeyValuePair<string, object>> Read(string json)
    {
        int at = 0;
        var members = new List<KeyValuePair<string, object>>();
        Expect(json, ref at, '{');
        if (Peek(json, ref at) == '}') at++;
        else
            while (true)
            {
                string name = ReadString(json, ref at);
                Expect(json, ref at, ':');
                members.Add(new(name, ReadValue(json, ref at)));
                char next = Next(json, ref at);
                if (next == '}') break;
                if (next != ',') throw new FormatException($"',' or '}}' expected at {at}");
            }
        if (SkipSpace(json, at) != json.Length) throw new FormatException($"text after the object at {at}");
        return members;
    }

    private static object ReadValue(string json, ref int at)
    {
        char first = Peek(json, ref at);
        if (first == '"') return ReadString(json, ref at);
        if (first == '[')
        {
            at++;
            var list = new List<string>();
            if (Peek(json, ref at) == ']') { at++; return list; }
            while (true)
            {
                list.Add(ReadString(json, ref at));
                char next = Next(json, ref at);
                if (next == ']') return list;
                if (next != ',') throw new FormatException($"',' or ']' expected at {at}");
            }
        }
        int start = at;
        if (at < json.Length && json[at] == '-') at++;
        while (at < json.Length && char.IsAsciiDigit(json[at])) at++;
        return int.Parse(json.AsSpan(start, at - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    private static string ReadString(string json, ref int at)
    {
        Expect(json, ref at, '"');
        var text = new StringBuilder();
        while (true)
        {
            if (at >= json.Length) throw new FormatException("unterminated text");
            char c = json[at++];
            if (c == '"') return text.ToString();
            if (c < ' ') throw new FormatException($"control character in a text at {at - 1}");
            if (c != '\\') { text.Append(c); continue; }
            if (at >= json.Length) throw new FormatException("unterminated text");
            char escaped = json[at++];
            text.Append(escaped switch
            {
                '"' or '\\' or '/' => escaped,
                'b' => '\b', 'f' => '\f', 'n' => '\n', 'r' => '\r', 't' => '\t',
                'u' when at + 4 <= json.Length => (char)int.Parse(json.AsSpan((at += 4) - 4, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
                _ => throw new FormatException($"bad escape at {at - 1}"),
            });
        }
    }

    private static void Expect(string json, ref int at, char wanted)
    {
        if (Next(json, ref at) != wanted) throw new FormatException($"'{wanted}' expected at {at - 1}");
    }

    private static char Next(string json, ref int at)
    {
        char c = Peek(json, ref at);
        at++;
        return c;
    }

    private static char Peek(string json, ref int at)
    {
        at = SkipSpace(json, at);
        if (at >= json.Length) throw new FormatException("the text ends too early");
        return json[at];
    }

    private static int SkipSpace(string json, int at)
    {
        while (at < json.Length && json[at] is ' ' or '\t' or '\r' or '\n') at++;
        return at;
    }
}
