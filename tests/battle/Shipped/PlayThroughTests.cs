/*
 * Wins the shipped first level with five seeds, then taps the win panel's first button and checks
 * that the reloaded scene runs the second level with the saved towers.
 */
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Shipped;

/// <summary>The shipped first level is won by a player who just buys and merges, and the next load plays the second level.</summary>
[Collection("Statics")]
public class PlayThroughTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void SimpleStrategyWinsLevelOneAndTheNextLoadPlaysLevelTwo(int seed)
    {
        var battle = new ShippedBattle(seed: seed);
        var player = new SimplePlayer(battle.Runner, battle.Touches, battle.Tap);
        var state = player.Play(maxSeconds: 120f);
        Assert.Equal(eGameState.Win, state);
        Assert.True(player.Purchases >= 5);
        Assert.True(battle.Scene.FindObject("Win")!.ActiveSelf);
        Assert.Equal(1, battle.Store.GetInt("LevelReached", 0));
        // Refused purchases log errors and are tolerated here, because the simple player may cause
        // them; other errors fail the test.
        Assert.DoesNotContain(battle.Runner.LogMemory.Errors, e => !e.StartsWith("Trying to purchase"));

        var next = battle.Scene.FindObject("Win")!.GetComponentsInChildren<Button>()[0];
        battle.Tap(next);
        battle.Runner.Step(2);
        // Level indices start at 0, so index 1 is the level shown as "Level 2".
        Assert.Equal(1, battle.Manager.CurrentLevelIndex);
        Assert.Equal("Level 2", battle.Scene.FindObject("Text")!.GetComponent<Text>()!.Value);
        Assert.Equal(eGameState.Running, battle.Manager.GameState);
        Assert.Equal(battle.Scene.FindAll<Tower>().Length, CountTowers(battle.Store.GetString("TowersSnapshot")));
    }

    /// <summary>
    /// A snapshot that can't be read counts as 0 towers, and a null lane list adds nothing to the
    /// sum.
    /// </summary>
    private static int CountTowers(string snapshot) =>
        TowersSnapshotFormat.TryRead(snapshot, out var board, out _) && board is not null ? board.Values.Sum(l => l?.Count ?? 0) : 0;
}
