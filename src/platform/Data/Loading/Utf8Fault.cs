using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Engine.Data.Loading;

/// <summary>
/// Finds where a JSON file's text cannot become a string: the first byte that is not UTF-8, or an escape that leaves half
/// of a surrogate pair ("\ud800" alone), with its line and column and the JSON path of the value (or property name) that
/// holds it, so that the message points at the right spot of the right file. The parser notices neither until the value
/// is read.
/// </summary>
internal static class Utf8Fault
{
    /// <summary>The problem text for the first invalid byte of <paramref name="json"/>, or null when all of it is UTF-8.</summary>
    public static (string path, string problem)? Find(ReadOnlySpan<byte> json)
    {
        if (!Utf8.IsValid(json))
        {
            int offset = FirstInvalidByte(json);
            var (line, column) = LineAndColumn(json, offset);
            string where = $"byte 0x{json[offset]:X2} at line {line}, column {column}";
            return (PathAt(json, offset), $"the file is not valid UTF-8 ({where}); save it as UTF-8");
        }
        if (json.IndexOf("\\u"u8) >= 0 && FirstBrokenEscape(json) is { } escape)
        {
            var (line, column) = LineAndColumn(json, escape);
            return (PathAt(json, escape), $"the text at line {line}, column {column} holds half of a surrogate pair " +
                                          "(a \\uD800-\\uDFFF escape without its partner)");
        }
        return null;
    }

    /// <summary>The start of the first string or property name whose escapes do not make a whole string, or null.</summary>
    private static int? FirstBrokenEscape(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped) continue;
                try { reader.GetString(); }
                catch (InvalidOperationException) { return (int)reader.TokenStartIndex; }
            }
        }
        catch (JsonException) { }
        return null;
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> json)
    {
        var chars = ArrayPool<char>.Shared.Rent(4096);
        try
        {
            int offset = 0;
            while (true)
            {
                var status = Utf8.ToUtf16(json[offset..], chars, out int read, out _, replaceInvalidSequences: false, isFinalBlock: true);
                offset += read;
                if (status != OperationStatus.DestinationTooSmall) return Math.Min(offset, json.Length - 1);
            }
        }
        finally { ArrayPool<char>.Shared.Return(chars); }
    }

    private static (int line, int column) LineAndColumn(ReadOnlySpan<byte> json, int offset)
    {
        var before = json[..offset];
        int lastNewline = before.LastIndexOf((byte)'\n');
        return (before.Count((byte)'\n') + 1, offset - lastNewline);
    }

    /// <summary>The JSON path of the token that covers <paramref name="offset"/>, or the deepest path reached before it.</summary>
    private static string PathAt(ReadOnlySpan<byte> json, int offset)
    {
        var steps = new List<string>();
        var indices = new List<int>();
        string? pendingName = null;
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            while (reader.Read())
            {
                int start = (int)reader.TokenStartIndex;
                if (start > offset) break;
                bool covers = offset < (int)reader.BytesConsumed;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingName = Readable(reader.ValueSpan);
                        if (covers) return Render(steps, indices, pendingName);
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        steps.Add(NextStep(steps, indices, ref pendingName));
                        indices.Add(reader.TokenType == JsonTokenType.StartArray ? 0 : -1);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        steps.RemoveAt(steps.Count - 1);
                        indices.RemoveAt(indices.Count - 1);
                        Advance(indices);
                        break;
                    default:
                        var step = NextStep(steps, indices, ref pendingName);
                        if (covers) return Join(steps) + step;
                        Advance(indices);
                        break;
                }
            }
        }
        catch (JsonException) { }
        return Join(steps);
    }

    private static string NextStep(List<string> steps, List<int> indices, ref string? pendingName)
    {
        if (steps.Count == 0) return "$";
        if (indices[^1] >= 0) return $"[{indices[^1]}]";
        var name = pendingName ?? "?";
        pendingName = null;
        return JsonText.Member("", name);
    }

    private static void Advance(List<int> indices)
    {
        if (indices.Count > 0 && indices[^1] >= 0) indices[^1]++;
    }

    private static string Render(List<string> steps, List<int> indices, string name) =>
        steps.Count == 0 ? "$" : Join(steps) + (indices[^1] >= 0 ? "" : JsonText.Member("", name));

    private static string Join(List<string> steps) => steps.Count == 0 ? "$" : string.Concat(steps);

    /// <summary>A property name for the path, with invalid bytes shown as U+FFFD.</summary>
    private static string Readable(ReadOnlySpan<byte> name) => MessageText.Capped(System.Text.Encoding.UTF8.GetString(name));
}
