/*
 * Compares two descriptions of the same rule, the symbol lists and the table in docs/runtime.md,
 * by reducing both to sets of symbol names.
 */
using Korvo.Platform.Tests.Data;
using Xunit;

namespace Korvo.Platform.Tests.Core;

public class BannedApiListTests
{
    /// <summary>The banned-API table of the runtime notes names exactly the symbols the build bans.</summary>
    [Fact]
    public void The_runtime_notes_table_and_the_banned_symbol_lists_name_the_same_symbols()
    {
        var repository = Directory.GetParent(RepositoryAssets.Root)!.FullName;
        var lists = new[] { "BannedSymbols.txt", "src/BannedSymbols.Engine.txt", "src/BannedSymbols.GameCode.txt", "tests/BannedSymbols.Tests.txt" };
        // Keeps what stands before the first semicolon and skips blank and comment lines.
        var banned = lists
            .SelectMany(list => File.ReadAllLines(Path.Combine(repository, list)))
            .Where(line => line.Length > 0 && !line.StartsWith("//", StringComparison.Ordinal))
            .Select(line => line.Split(';')[0].Trim())
            .ToHashSet();

        var notes = File.ReadAllLines(Path.Combine(repository, "docs", "runtime.md"));
        var section = notes.SkipWhile(line => line != "## Banned APIs").Skip(1).TakeWhile(line => !line.StartsWith("## ", StringComparison.Ordinal));
        // Takes the last cell of a row: "| Time | `A`, `B` |" gives A and B. The header row is
        // left out by its "| API" start.
        var documented = section
            .Where(line => line.StartsWith("| ", StringComparison.Ordinal) && !line.StartsWith("| API", StringComparison.Ordinal))
            .Select(line => line.Split(" | ")[^1].TrimEnd('|', ' '))
            .SelectMany(cell => cell.Split(", "))
            .Select(symbol => symbol.Trim().Trim('`'))
            .ToHashSet();

        // Two empty sets would be equal, so this stops the test from passing on nothing.
        Assert.NotEmpty(banned);
        Assert.Equal(banned.Order(), documented.Order());
    }
}
