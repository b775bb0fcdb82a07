using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Shipped;

/// <summary>The battle's shipped data loads and holds what the battle needs.</summary>
[Collection("Statics")]
public class ShippedBattleTests
{
    [Fact]
    public void TheBattleSceneHoldsLanesSocketsTheDeathLineAndFiveLevelsOfRisingDifficulty()
    {
        var battle = new ShippedBattle();
        battle.Runner.Step(2);
        Assert.Empty(battle.Runner.LogMemory.Errors);
        var scene = battle.Scene;
        Assert.Equal(3, scene.FindAll<Lane>().Length);
        Assert.Equal(6, scene.FindAll<TowerSocket>().Length);
        Assert.Contains(scene.AllObjects(), o => o.CompareTag("DeathThreshold"));
        var levels = GameSettings.Instance!.Levels;
        Assert.True(levels.Length >= 5);
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second.Duration >= p.First.Duration && p.Second.EnemyFrequencies.Length >= p.First.EnemyFrequencies.Length));
        // streams are shared by reference between levels
        Assert.Same(levels[1].EnemyFrequencies[0], levels[2].EnemyFrequencies[0]);
        Assert.Equal("Level 1", scene.FindObject("Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("5", scene.FindObject("Price")!.GetComponent<Text>()!.Value);
        var templates = battle.Manager.Get<SceneObject[]>("_towerTemplates");
        Assert.True(templates.Length >= 6);
        for (int i = 0; i < templates.Length; i++) Assert.Equal(i + 1, templates[i].GetComponent<Tower>()!.Level);
    }
}
