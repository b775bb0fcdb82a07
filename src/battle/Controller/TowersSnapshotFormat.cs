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
            error = "The text is the JSON null, not an object of lanes.";
            return false;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }
}
