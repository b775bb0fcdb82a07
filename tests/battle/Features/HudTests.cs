using System.Reflection;
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Features;

/// <summary>What the shipped battle shows around the rules: progress, pace, refusals, the end of the game, the summary.</summary>
[Collection("Statics")]
public class HudTests
{
    private static void End(GameManager manager, eGameState state) =>
        typeof(GameManager).GetMethod("SetGameState", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(manager, [state]);

    [Theory]
    [InlineData(23.2f, 4, eGameState.Running, "0:24 left · 4 enemies")]
    [InlineData(75f, 1, eGameState.Running, "1:15 left · 1 enemy")]
    [InlineData(0f, 3, eGameState.Running, "Last wave: 3 enemies left")]
    [InlineData(-2f, 0, eGameState.Running, "Level cleared")]
    [InlineData(10f, 2, eGameState.Loose, "The line was crossed")]
    public void The_progress_line_says_time_left_and_enemies(float secondsLeft, int enemies, eGameState state, string expected) =>
        Assert.Equal(expected, LevelProgress.Describe(secondsLeft, enemies, state));

    /// <summary>The progress bar fills with the level's spawn period.</summary>
    [Fact]
    public void The_progress_bar_follows_the_spawn_period()
    {
        var battle = new ShippedBattle();
        var progress = battle.Scene.FindFirst<LevelProgress>()!;
        float duration = battle.Manager.LevelDuration;
        battle.Runner.StepSeconds(duration / 2f);
        Assert.InRange(progress.Fraction, 0.45f, 0.55f);
        Assert.Equal(progress.Fraction, battle.Scene.FindObject("Progress")!.GetComponent<Slider>()!.Value);
    }

    /// <summary>The progress line on screen follows the clock and the enemy count while the battle runs.</summary>
    [Fact]
    public void The_progress_line_follows_the_battle()
    {
        var battle = new ShippedBattle();
        var progress = battle.Scene.FindFirst<LevelProgress>()!;
        var label = (Text)typeof(LevelProgress).GetField("_label", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(progress)!;
        var m = battle.Manager;
        foreach (int frames in new[] { 1, 90, 600 })
        {
            battle.Runner.Step(frames);
            Assert.Equal(LevelProgress.Describe(m.LevelDuration - m.BattleSeconds, m.EnemyCount, m.GameState), label.Value);
        }
    }

    /// <summary>
    /// The speed toggle doubles the time scale (enemies cover twice the ground per frame), is remembered across loads, and
    /// leaves the time scale at 1 when the battle goes away.
    /// </summary>
    [Fact]
    public void The_speed_toggle_doubles_the_pace_and_is_remembered()
    {
        var store = new MemoryPreferencesStore();
        var battle = new ShippedBattle(store);
        battle.Runner.Step(2);
        var speed = battle.Scene.FindFirst<BattleSpeed>()!;
        Assert.False(speed.IsFast);
        battle.Tap(battle.Scene.FindObject("Speed")!.GetComponent<Button>()!);
        Assert.True(speed.IsFast);
        Assert.Equal(2f, battle.Runner.Runtime.Time.TimeScale);
        Assert.Equal(2, store.GetInt(BattleSpeed.SpeedKey, 0));
        Assert.Equal("Speed 2×", battle.Scene.FindObject("Speed")!.GetComponentsInChildren<Text>()[0].Value);
        double before = battle.Runner.Runtime.Time.TimeSinceSceneLoad;
        battle.Runner.Step(60);
        Assert.Equal(2.0, battle.Runner.Runtime.Time.TimeSinceSceneLoad - before, 2);

        battle.Manager.LooseRestartPressed();
        battle.Runner.Step(2);
        Assert.True(battle.Scene.FindFirst<BattleSpeed>()!.IsFast);
        Assert.Equal(2f, battle.Runner.Runtime.Time.TimeScale);
        battle.Scene.FindFirst<BattleSpeed>()!.Owner.Destroy(); // as when the battle scene goes away
        battle.Runner.Step(2);
        Assert.Equal(1f, battle.Runner.Runtime.Time.TimeScale);
    }

    /// <summary>A refused purchase says which of the two reasons holds.</summary>
    [Theory]
    [InlineData(3, false, "Not enough coins:\n3 of 5")]
    [InlineData(500, true, "No free socket:\nmerge towers to make room")]
    public void A_refused_purchase_says_why(int coins, bool fullBoard, string expected)
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("Coin", coins);
        var battle = new ShippedBattle(store);
        battle.Runner.Step(2);
        if (fullBoard)
            foreach (var socket in battle.Manager.TowerSockets) socket.SpawnTower(battle.Manager.Get<SceneObject[]>("_towerTemplates")[0]);
        battle.Runner.Step();
        var buy = battle.Scene.FindObject("Buy")!.GetComponent<Button>()!;
        battle.Touches.Press(0, buy.ScreenRect.Center);
        battle.Runner.Step();
        Assert.True(battle.Scene.FindObject("Refused")!.ActiveSelf);
        Assert.Equal(expected, battle.Scene.FindObject("Refused")!.GetComponentsInChildren<Text>()[0].Value);
        battle.Touches.Release(0);
        battle.Runner.Step();
    }

    /// <summary>After the last level the label says every level is beaten and that the battles are an endless replay.</summary>
    [Fact]
    public void Past_the_last_level_the_label_says_all_levels_beaten()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("LevelReached", 12);
        var battle = new ShippedBattle(store);
        battle.Runner.Step(2);
        Assert.True(battle.Manager.PlaysBeatenGame);
        Assert.Equal($"All levels beaten · endless replay: Level {battle.Manager.CurrentLevelIndex + 1}", battle.Scene.FindObject("Text")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// A replay win stores the next level in order (so the next battle plays it), but the battles stay an endless replay:
    /// winning the last level is remembered on its own.
    /// </summary>
    [Fact]
    public void After_a_replay_win_the_battles_stay_an_endless_replay()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("LevelReached", 11);
        var last = new ShippedBattle(store);
        last.Runner.Step(2);
        End(last.Manager, eGameState.Win);
        last.Runner.Step();
        Assert.Equal(1, store.GetInt(GameManager.GameBeatenKey));

        store.SetInt("LevelReached", 3);
        var replay = new ShippedBattle(store);
        replay.Runner.Step(2);
        Assert.Equal(3, replay.Manager.CurrentLevelIndex);
        Assert.True(replay.Manager.PlaysBeatenGame);
        Assert.Equal("All levels beaten · endless replay: Level 4", replay.Scene.FindObject("Text")!.GetComponent<Text>()!.Value);
    }

    /// <summary>Winning the last level shows "All levels beaten" and says that an endless replay follows.</summary>
    [Fact]
    public void Winning_the_last_level_says_all_levels_beaten()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("LevelReached", 11);
        var battle = new ShippedBattle(store);
        battle.Runner.Step(2);
        End(battle.Manager, eGameState.Win);
        battle.Runner.Step();
        var win = battle.Scene.FindObject("Win")!;
        var texts = win.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();
        Assert.Contains("All levels beaten", texts);
        Assert.Contains("What follows is an endless replay of random levels", texts);
        Assert.Contains("Endless replay", texts);
    }

    /// <summary>The victory summary shows the coins kills paid, the enemies killed, the time and the next level's button.</summary>
    [Fact]
    public void The_victory_summary_shows_coins_kills_time_and_the_next_level()
    {
        var battle = new ShippedBattle(seed: 3);
        var player = new BuyAndMergePlayer();
        while (battle.Manager.GameState == eGameState.Running && battle.Runner.Runtime.Time.TimeSinceSceneLoad < 200)
        {
            player.Act(battle.Manager);
            battle.Runner.Step();
        }
        Assert.Equal(eGameState.Win, battle.Manager.GameState);
        battle.Runner.Step();
        var m = battle.Manager;
        Assert.True(m.Kills > 0);
        Assert.Equal(m.Kills * 2, m.CoinsEarned); // the first level sends only crawlers, two coins each
        var win = battle.Scene.FindObject("Win")!;
        string Value(string row) => win.GetComponentsInChildren<Text>().First(t => t.Owner.Node.Parent!.Owner.Name == row + " Row" && t.Owner.Name == "Value").Value;
        Assert.Equal("+" + m.CoinsEarned, Value("Coins earned"));
        Assert.Equal(m.Kills.ToString(), Value("Enemies killed"));
        Assert.Equal(LevelProgress.Clock(m.BattleSeconds), Value("Time"));
        Assert.Contains("Play level 2", win.GetComponentsInChildren<Text>().Select(t => t.Value));
        Assert.Equal(m.Coins.ToString(), battle.Scene.FindObject("Value")!.GetComponent<Text>()!.Value);
    }
}
