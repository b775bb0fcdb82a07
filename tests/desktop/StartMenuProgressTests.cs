using Engine.Store;
using Korvo.Desktop.Menu;
using Xunit;

namespace Korvo.Desktop.Tests;

public class StartMenuProgressTests
{
    /// <summary>The battle's line follows "LevelReached" (an index), including a store past the last level and a replay after the game was beaten.</summary>
    [Theory]
    [InlineData(null, "Level 1")]
    [InlineData(0, "Level 1")]
    [InlineData(2, "Continue at level 3")]
    [InlineData(5, "All levels won · endless play")]
    [InlineData(-4, "All levels won · endless play")]
    [InlineData(2, "All levels won · endless play: level 3", true)]
    [InlineData(5, "All levels won · endless play", true)]
    public void BattleLine(int? reached, string expected, bool beaten = false)
    {
        var store = new MemoryPreferencesStore();
        if (reached is { } r) store.SetInt(StartMenuProgress.LevelReachedKey, r);
        if (beaten) store.SetInt(GameManager.GameBeatenKey, 1);
        Assert.Equal(expected, StartMenuProgress.BattleLine(store, levelCount: 5));
    }

    /// <summary>The puzzle's line names the first level not solved yet, or says all are solved.</summary>
    [Fact]
    public void PuzzleLine()
    {
        var store = new MemoryPreferencesStore();
        Assert.Equal("Level 1", StartMenuProgress.PuzzleLine(store));
        store.SetInt(Flommet.PuzzleProgress.SolvedKey("Level1"), 1);
        store.SetInt(Flommet.PuzzleProgress.SolvedKey("Level2"), 1);
        Assert.Equal("Continue at level 3", StartMenuProgress.PuzzleLine(store));
        foreach (var level in Flommet.PuzzleLevels.All) store.SetInt(Flommet.PuzzleProgress.SolvedKey(level.SceneName), 1);
        Assert.Equal("All levels solved", StartMenuProgress.PuzzleLine(store));
    }
}
