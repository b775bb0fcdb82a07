using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Engine.Data.Loading;

/// <summary>Reading asset JSON: comments and trailing commas are allowed; every other fault is reported with its place.</summary>
internal static class JsonText
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The largest asset file read; a larger one is refused before it is read.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Reads and parses a file (through pooled buffers), or throws an <see cref="AssetLoadException"/> naming the line and the
    /// JSON path: for malformed JSON, text that is not UTF-8 (which the parser would only notice when the value is read) and
    /// a file over <see cref="MaxFileBytes"/>.
    /// </summary>
    public static JsonDocument ParseFile(string path, string file)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        long length = stream.Length;
        if (length > MaxFileBytes)
            throw new AssetLoadException(file, "$", $"the file is {length:N0} bytes; an asset file may hold at most {MaxFileBytes:N0} bytes");
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Max(length, 1));
        try
        {
            int read = ReadFully(stream, buffer);
            var bytes = buffer.AsSpan(0, read);
            if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            if (Utf8Fault.Find(bytes) is var (faultPath, problem)) throw new AssetLoadException(file, faultPath, problem);
            try { return JsonDocument.Parse(new MemoryStream(buffer, 0, read, writable: false), Options); }
            catch (JsonException e) { throw Malformed(e, file); }
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads to the end or to the end of the buffer (a file that grew meanwhile is read as far as it fits).</summary>
    private static int ReadFully(Stream stream, byte[] buffer)
    {
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        return total;
    }

    private static AssetLoadException Malformed(JsonException e, string file)
    {
        long line = (e.LineNumber ?? 0) + 1, column = (e.BytePositionInLine ?? 0) + 1;
        string path = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
        return new AssetLoadException(file, path, $"malformed JSON at line {line}, column {column}: {FirstSentence(e.Message)}");
    }

    /// <summary>The longest string read in place (into a stack buffer); longer ones are read as strings.</summary>
    public const int StackTextLength = 128;

    /// <summary>
    /// The text of a string value, decoded into <paramref name="buffer"/> without making a string; false when it is written
    /// with escapes or is longer than the buffer (read it with <see cref="JsonElement.GetString"/> then).
    /// </summary>
    public static bool TryGetChars(JsonElement e, Span<char> buffer, out ReadOnlySpan<char> text)
    {
        var raw = JsonMarshal.GetRawUtf8Value(e);
        text = default;
        if (raw.Length < 2 || raw.Length - 2 > buffer.Length) return false;
        raw = raw[1..^1];
        if (raw.IndexOf((byte)'\\') >= 0) return false;
        text = buffer[..Encoding.UTF8.GetChars(raw, buffer)];
        return true;
    }

    /// <summary>Whether a string value is "".</summary>
    public static bool IsEmptyString(JsonElement e) => JsonMarshal.GetRawUtf8Value(e).Length == 2;

    /// <summary>How a value looks, for messages: "a string (\"fast\")", "an array", "null".</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"a string (\"{Shorten(e.GetString() ?? "")}\")",
        JsonValueKind.Number => $"a number ({Shorten(e.GetRawText())})",
        JsonValueKind.True or JsonValueKind.False => $"a boolean ({e.GetRawText()})",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>A JSON path one property deeper.</summary>
    public static string Member(string path, string name) =>
        IsPlainName(name) ? $"{path}.{name}" : $"{path}['{name.Replace("'", "\\'")}']";

    /// <summary>A JSON path one element deeper.</summary>
    public static string Element(string path, int index) => $"{path}[{index}]";

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0 || char.IsDigit(name[0])) return false;
        foreach (char c in name) if (!char.IsLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static string FirstSentence(string message)
    {
        foreach (var marker in (string[])[" LineNumber:", " Path:"])
        {
            int cut = message.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }
        return message.Trim();
    }
}
