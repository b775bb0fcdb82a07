/*
 * Calls the host's command line inside the test process with string writers, so exit code and text
 * can be checked without a child process.
 */
using Korvo.Desktop.Hosting;
using Xunit;

namespace Korvo.Desktop.Tests;

/// <summary>--solve prints a level's fewest moves and move list, or the table of every level; a wrong name says which names exist.</summary>
[Collection("Statics")]
public class SolveVerbTests
{
    /// <summary>
    /// A bare number gains the "Level" prefix ("99" is reported as 'Level99'), while other names
    /// stay as typed. Exit code 1 means an unknown level, 2 a missing argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--solve", "Level1" }, 0, @"^Level1: 6 moves, \d+ states searched\n  RRRRUU ")]
    [InlineData(new[] { "--solve", "1" }, 0, @"^Level1: 6 moves, \d+ states searched\n  RRRRUU ")]
    [InlineData(new[] { "--solve", "99" }, 1, "'Level99' is not on the scene list; puzzle levels: Level1, Level2")]
    [InlineData(new[] { "--solve", "all" }, 0, @"\| Level18 \| 19 \| \d+ \| [RLUD()]+ \| crates as walls: none;")]
    [InlineData(new[] { "--solve", "Nowhere" }, 1, "'Nowhere' is not on the scene list; puzzle levels: Level1, Level2")]
    [InlineData(new[] { "--solve" }, 2, "Required argument missing for option: '--solve'")]
    public void The_solver_verb_prints_the_solution_without_starting_the_game(string[] args, int exitCode, string printed)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        bool started = false;
        // The callback also returns 0, so only the flag tells a started game from a solved level.
        int code = HostCommandLine.Invoke(args, _ => { started = true; return 0; }, output, error);
        Assert.Equal(exitCode, code);
        Assert.False(started);
        // Output goes first because ^ matches only at the start of the joined text.
        Assert.Matches(printed, (output.ToString() + error.ToString()).Replace("\r\n", "\n"));
    }
}
