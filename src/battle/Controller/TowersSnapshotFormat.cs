using System.Text.Json;

/// <summary>
/// The stored board: compact JSON mapping lane index → (socket index → tower level), integer keys as decimal member names,
/// for example <c>{"0":{"1":2,"2":1},"1":{}}</c>.
/// </summary>
public static class TowersSnapshotFormat
{
    /// <summary>The compact text of a board.</summary>
    public static string Write(Dictionary<int, Dictionary<int, int>> board) => JsonSerializer.Serialize(board);

    /// <summary>
    /// Reads a stored text. The empty text is no snapshot (true, <paramref name="board"/> null). Text that is not the form above
    /// (the JSON <c>null</c> included) gives false with the reason in <paramref name="error"/>.
    /// </summary>
    public static bool TryRead(string text, out Dictionary<int, Dictionary<int, int>?>? board, out string? error)
    {
        board = null;
        error = null;
        if (string.IsNullOrEmpty(text)) return true;
        try
        {
            board = JsonSerializer.Deserialize<Dictionary<int, Dictionary<int, int>?>>(text);
            if (board is not null) return true;
            error = Expected + ", found the JSON null";
            return false;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            error = InWords(e);
            return false;
        }
    }

    private const string Expected = "expected an object of lanes, each an object of socket number to tower level in whole numbers, like {\"0\":{\"1\":2}}";

    /// <summary>What was expected, in words, and where the text went wrong (the reader's own messages name .NET types).</summary>
    private static string InWords(Exception e)
    {
        if (e is JsonException { Path: { } path, BytePositionInLine: { } column })
            return $"{Expected}; the text differs at {path} (character {column + 1})";
        return Expected;
    }
}
