/*
 * Checks PuzzleProgress directly against an in-memory preferences store, with no scene or runner.
 * Each test creates its own store, so no progress carries over between them. Solves go in through
 * RecordSolved and are read back through IsUnlocked, NextLevel and Best, while two tests also
 * touch the raw integer keys.
 */
using Engine;
using Xunit;

namespace Flommet.Tests.Progress;

/// <summary>Progress lives under the puzzle's own store keys; levels open one by one; the best only ever improves.</summary>
public class PuzzleProgressTests
{
    private static string Name(int index) => PuzzleLevels.All[index].SceneName;

    [Fact]
    public void A_fresh_store_opens_only_the_first_level_and_continues_there()
    {
        var store = new MemoryPreferencesStore();
        Assert.True(PuzzleProgress.IsUnlocked(store, 0));
        for (int i = 1; i < PuzzleLevels.All.Count; i++) Assert.False(PuzzleProgress.IsUnlocked(store, i));
        Assert.Equal(Name(0), PuzzleProgress.NextLevel(store));
        Assert.Null(PuzzleProgress.Best(store, Name(0)));
    }

    [Fact]
    public void Solving_a_level_opens_the_next_one_only_and_the_next_unsolved_level_is_where_play_continues()
    {
        var store = new MemoryPreferencesStore();
        PuzzleProgress.RecordSolved(store, Name(0), 9);
        PuzzleProgress.RecordSolved(store, Name(2), 9); // solved out of order (an older store): level 2 is still the next
        Assert.True(PuzzleProgress.IsUnlocked(store, 1));
        Assert.True(PuzzleProgress.IsUnlocked(store, 3));
        Assert.False(PuzzleProgress.IsUnlocked(store, 4));
        Assert.Equal(Name(1), PuzzleProgress.NextLevel(store));
        // The overload that takes a scene name answers false for a scene that is not a puzzle
        // level, instead of throwing.
        Assert.False(PuzzleProgress.IsUnlocked(store, "StartMenu"));

        // With no unsolved level left, NextLevel falls back to the select scene.
        foreach (var level in PuzzleLevels.All) PuzzleProgress.RecordSolved(store, level.SceneName, level.Par);
        Assert.Equal(PuzzleLevels.SelectScene, PuzzleProgress.NextLevel(store));
    }

    [Theory]
    [InlineData(new[] { 12 }, 12)]
    [InlineData(new[] { 12, 9, 10 }, 9)]  // a worse solve keeps the best
    [InlineData(new[] { 7, 7 }, 7)]
    public void The_best_is_the_fewest_moves_of_any_solve(int[] solves, int best)
    {
        var store = new MemoryPreferencesStore();
        int? previous = null;
        foreach (int moves in solves)
        {
            // RecordSolved returns the best from before this solve: for 12, 9, 10 it returns null,
            // 12, 9, and the store ends at 9.
            Assert.Equal(previous, PuzzleProgress.RecordSolved(store, "Level1", moves));
            previous = previous is null ? moves : Math.Min(previous.Value, moves);
        }
        // The literal keys pin the stored format; a renamed key would lose progress already saved
        // under the old one.
        Assert.Equal(best, store.GetInt("Puzzle.Best.Level1"));
        Assert.Equal(1, store.GetInt("Puzzle.Solved.Level1"));
        Assert.Equal(best, PuzzleProgress.Best(store, "Level1"));
    }

    [Fact]
    public void A_nonsense_best_in_the_store_counts_as_no_record_and_the_next_solve_replaces_it()
    {
        var store = new MemoryPreferencesStore();
        // A plain minimum of -4 and 11 would keep -4, so a negative best has to be ignored when
        // recording as well as when reading.
        store.SetInt("Puzzle.Best.Level1", -4);
        Assert.Null(PuzzleProgress.Best(store, "Level1"));
        PuzzleProgress.RecordSolved(store, "Level1", 11);
        Assert.Equal(11, PuzzleProgress.Best(store, "Level1"));
    }
}
