/*
 * Checks the shipped scene as loaded, and then how it responds to a player. The first class
 * inspects lanes, sockets, levels and tower templates after two frames; the second prepares a
 * store before the battle is created, since coins and the reached level are taken from it, and
 * then plays through touches.
 */
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Shipped;

/// <summary>The battle's shipped data loads and holds what the battle needs.</summary>
[Collection("Statics")]
public class ShippedBattleTests
{
    [Fact]
    public void TheBattleSceneHoldsLanesSocketsTheDeathLineAndTwelveLevelsOfRisingDifficulty()
    {
        var battle = new ShippedBattle();
        battle.Runner.Step(2);
        Assert.Empty(battle.Runner.LogMemory.Errors);
        var scene = battle.Scene;
        Assert.Equal(3, scene.FindAll<Lane>().Length);
        Assert.Equal(9, scene.FindAll<TowerSocket>().Length);
        Assert.Contains(scene.AllObjects(), o => o.CompareTag("DeathThreshold"));
        var levels = GameSettings.Instance!.Levels;
        Assert.True(levels.Length >= 12);
        // Each level is paired with its successor. Duration and number of enemy streams may stay
        // equal but must not drop.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second.Duration >= p.First.Duration && p.Second.EnemyFrequencies.Length >= p.First.EnemyFrequencies.Length));
        // streams are shared by reference between levels
        Assert.Same(levels[1].EnemyFrequencies[0], levels[2].EnemyFrequencies[0]);
        Assert.Equal("Level 1", scene.FindObject("Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("5", scene.FindObject("Price")!.GetComponent<Text>()!.Value);
        var templates = battle.Manager.Get<SceneObject[]>("_towerTemplates");
        Assert.True(templates.Length >= 6);
        // Templates are ordered by level without gaps: index 0 holds level 1, index 1 level 2, and
        // so on.
        for (int i = 0; i < templates.Length; i++) Assert.Equal(i + 1, templates[i].GetComponent<Tower>()!.Level);
    }
}

/// <summary>The player's feedback and the difficulty curve of the shipped battle.</summary>
[Collection("Statics")]
public class ShippedFeedbackTests
{
    [Fact]
    public void PressingTheDisabledBuyButtonShowsTheRefusalAndChangesNothing()
    {
        var store = new MemoryPreferencesStore();
        // Three coins are fewer than the opening price of 5, which leaves the buy button disabled
        // from the start.
        store.SetInt("Coin", 3);
        var battle = new ShippedBattle(store);
        battle.Runner.Step(2);
        var buy = battle.Scene.FindObject("Buy")!.GetComponent<Button>()!;
        var feedback = battle.Scene.FindFirst<PurchaseRefusedFeedback>()!;
        var marker = battle.Scene.FindObject("Refused")!;
        Assert.False(buy.Interactable);
        Assert.False(marker.ActiveSelf);
        battle.Touches.Press(0, buy.ScreenRect.Center);
        battle.Runner.Step();
        Assert.True(feedback.IsPlaying);
        Assert.True(marker.ActiveSelf);
        battle.Touches.Release(0);
        // The refusal has to end by itself: one second after the release both the feedback and its
        // marker are off.
        battle.Runner.StepSeconds(1f);
        Assert.False(feedback.IsPlaying);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(3, store.GetInt("Coin", 0));
        Assert.Empty(battle.Scene.FindAll<Tower>());
        Assert.Null(battle.Manager.SelectedTowerSocket); // the touch belonged to the UI, not to the board
    }

    [Fact]
    public void TheLastLevelBeatsThePlayerWhoOnlyBuysAndMerges()
    {
        var store = new MemoryPreferencesStore();
        // The stored level counts from 0, so 11 starts the twelfth level.
        store.SetInt("LevelReached", 11);
        var battle = new ShippedBattle(store);
        Assert.Equal(11, battle.Manager.CurrentLevelIndex);
        var player = new SimplePlayer(battle.Runner, battle.Touches, battle.Tap);
        // A win here would mean that buying and merging alone is enough for this level; the test
        // demands a loss within 120 seconds of play.
        Assert.Equal(eGameState.Loose, player.Play(maxSeconds: 120f));
        Assert.True(battle.Scene.FindObject("Loose")!.ActiveSelf);
    }
}
