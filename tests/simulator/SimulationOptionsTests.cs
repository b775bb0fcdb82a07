/*
 * Checks how command-line text becomes simulation options, without running any simulation. Level
 * lists are tested on their own through ParseLevels, then whole argument arrays go through Parse.
 * A good array gives an options object and a null error; a bad one gives null and an error
 * message, so each test looks at both sides of that contract.
 */
using Xunit;

namespace Korvo.Simulator.Tests;

/// <summary>The verb's arguments: what each option accepts, and a message naming the option when it does not.</summary>
public class SimulationOptionsTests
{
    /// <summary>
    /// Null stands for a refused list. An accepted one comes out ascending without duplicates:
    /// "5,1,3-4,3" expands to 5,1,3,4,3 and ends as 1,3,4,5. Zero, a falling range and a range with
    /// an open end are refused.
    /// </summary>
    [Theory]
    [InlineData("3", "3")]
    [InlineData("1-12", "1,2,3,4,5,6,7,8,9,10,11,12")]
    [InlineData("5,1,3-4,3", "1,3,4,5")]
    [InlineData("0", null)]
    [InlineData("5-2", null)]
    [InlineData("1-", null)]
    [InlineData("two", null)]
    [InlineData("-3", null)]
    public void LevelLists(string text, string? expected) =>
        Assert.Equal(expected, SimulationOptions.ParseLevels(text) is { } levels ? string.Join(",", levels) : null);

    [Fact]
    public void ReadsEveryOption()
    {
        var o = SimulationOptions.Parse(["battle", "--levels", "2-3", "--runs", "7", "--strategy", "buyer,greedy", "--out", "here", "--workers", "2", "--seed", "40", "--store", "Coin=200,Battle.Upgrade.Damage=2"], out var error)!;
        Assert.Null(error);
        Assert.Equal([2, 3], o.Levels);
        Assert.Equal(7, o.Runs);
        // Strategies keep the order they were typed in, unlike levels, which are sorted.
        Assert.Equal(["buyer", "greedy"], o.Strategies);
        Assert.Equal("here", o.OutputFolder);
        Assert.Equal(2, o.Workers);
        Assert.Equal(40, o.Seed);
        Assert.Equal("Coin=200,Battle.Upgrade.Damage=2", o.Store);

        var defaults = SimulationOptions.Parse(["battle"], out _)!;
        // Levels stay null when the option is absent, so "not given" can be told apart from a
        // list; strategies are filled in with all four names instead.
        Assert.Null(defaults.Levels);
        Assert.Equal(SimulationOptions.DefaultRuns, defaults.Runs);
        Assert.Equal(["greedy", "buyer", "careful", "random"], defaults.Strategies);
    }

    /// <summary>
    /// Each message is a fragment that the error must contain, not the full text. The two
    /// --campaign conflicts put the options in opposite orders, so the check has to hold whichever
    /// comes first.
    /// </summary>
    [Theory]
    [InlineData("", "--simulate needs the game to play: 'battle'.")]
    [InlineData("puzzle", "not 'puzzle'")]
    [InlineData("battle --runs 0", "--runs needs a whole number of at least 1, not '0'")]
    [InlineData("battle --runs", "--runs needs a whole number")]
    [InlineData("battle --strategy greedy,lazy", "not 'lazy'")]
    [InlineData("battle --levels 3-1", "--levels needs")]
    [InlineData("battle --fast", "Unknown option '--fast'")]
    [InlineData("battle --store Coin", "--store needs KEY=VALUE[,KEY=VALUE...] with whole numbers: 'Coin' is not KEY=VALUE")]
    [InlineData("battle --store Coin=lots", "the value of 'Coin' is not a whole number")]
    [InlineData("battle --store a/b=1", "'a/b=1' is not KEY=VALUE")]
    [InlineData("battle --campaign 0", "--campaign needs the tries per level, a whole number of at least 1, not '0'")]
    [InlineData("battle --campaign 3 --levels 2", "leave out --levels and --strategy")]
    [InlineData("battle --strategy greedy --campaign 3", "leave out --levels and --strategy")]
    public void RefusesWithAMessageNamingTheOption(string args, string message)
    {
        // Splitting on spaces turns the empty string into an empty array, which is the case of a
        // missing game name; it also means no argument in these rows can contain a space.
        Assert.Null(SimulationOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error));
        Assert.Contains(message, error);
    }
}
