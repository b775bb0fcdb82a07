/*
 * Keeps the JSON examples in docs/data-formats.md in step with the shipped asset files they quote.
 * The test finds each quoted file name and JSON block with a regular expression, parses both sides
 * and has the recursive IsBeginningOf compare them. An example may leave out keys and the tail of
 * a list, but may not add or change anything.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace Korvo.Platform.Tests.Data;

public class DataFormatsDocTests
{
    /// <summary>
    /// Every example the data-format notes quote "From `assets/…`" is that shipped file, or its beginning: each key it shows
    /// has the file's value, each list shows the file's first elements.
    /// </summary>
    [Fact]
    public void The_data_format_examples_quote_shipped_files()
    {
        var repository = Directory.GetParent(RepositoryAssets.Root)!.FullName;
        var notes = File.ReadAllText(Path.Combine(repository, "docs", "data-formats.md"));
        // Singleline lets the json group span lines, and the lazy match ends it at the first
        // closing fence, so two examples are not merged into one.
        var quotes = Regex.Matches(notes, "From `(?<file>assets/[^`]+)`[^\\n]*:\\n\\n```json\\n(?<json>.*?)\\n```", RegexOptions.Singleline);
        // If the notes changed their wording, the pattern could match nothing and the loop would
        // pass without checking; the minimum count prevents that.
        Assert.True(quotes.Count >= 6, $"only {quotes.Count} quoted examples found");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (Match quote in quotes)
        {
            string file = quote.Groups["file"].Value;
            string path = Path.Combine(repository, file);
            Assert.True(File.Exists(path), $"docs/data-formats.md quotes {file}, which does not exist");
            using var shown = JsonDocument.Parse(quote.Groups["json"].Value, options);
            using var shipped = JsonDocument.Parse(File.ReadAllText(path), options);
            Assert.True(IsBeginningOf(shown.RootElement, shipped.RootElement, out var where), $"docs/data-formats.md quotes {file}, but it differs at {where}: update the example");
        }
    }

    private static bool IsBeginningOf(JsonElement shown, JsonElement shipped, out string where, string at = "$")
    {
        where = at;
        if (shown.ValueKind != shipped.ValueKind) return false;
        switch (shown.ValueKind)
        {
            case JsonValueKind.Object:
                // Walks the shown keys only, so extra keys in the shipped file do not matter.
                foreach (var property in shown.EnumerateObject())
                    if (!shipped.TryGetProperty(property.Name, out var value) || !IsBeginningOf(property.Value, value, out where, $"{at}.{property.Name}")) return false;
                return true;
            case JsonValueKind.Array:
                // Elements are paired by index: [1, 2] is a beginning of [1, 2, 3], but [2, 3] is
                // not.
                if (shown.GetArrayLength() > shipped.GetArrayLength()) return false;
                for (int i = 0; i < shown.GetArrayLength(); i++)
                    if (!IsBeginningOf(shown[i], shipped[i], out where, $"{at}[{i}]")) return false;
                return true;
            case JsonValueKind.Number:
                // Compared by value, so 1 and 1.0 are equal although their text differs.
                return shown.GetDouble() == shipped.GetDouble();
            case JsonValueKind.String:
                return shown.GetString() == shipped.GetString();
            default:
                return shown.GetRawText() == shipped.GetRawText();
        }
    }
}
