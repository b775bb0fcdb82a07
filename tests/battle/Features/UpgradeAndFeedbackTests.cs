using System.Reflection;
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Features;

/// <summary>The coin sink (permanent upgrades between battles) and the feedback of hits, kills and merges.</summary>
[Collection("Statics")]
public class UpgradeAndFeedbackTests
{
    private static void End(GameManager manager, eGameState state) =>
        typeof(GameManager).GetMethod("SetGameState", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(manager, [state]);

    private static UpgradeButton UpgradeOn(ShippedBattle battle, string panel, UpgradeKind kind) =>
        battle.Scene.FindObject(panel)!.GetComponentsInChildren<UpgradeButton>(includeInactive: true).Single(u => u.Get<UpgradeKind>("_kind") == kind);

    /// <summary>
    /// On the end panel an upgrade shows its price and gain; buying takes the price and stores the new level in one flush,
    /// the next battle's towers shoot harder, and an upgrade the balance cannot pay is refused and changes nothing.
    /// </summary>
    [Fact]
    public void An_upgrade_bought_between_battles_costs_its_price_and_lasts()
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("Coin", 100);
        var battle = new ShippedBattle(store);
        battle.Runner.Step(2);
        var damage = UpgradeOn(battle, "Loose", UpgradeKind.Damage);
        damage.Buy(); // not while the battle runs
        Assert.Equal(0, store.GetInt("Battle.Upgrade.Damage", 0));

        End(battle.Manager, eGameState.Loose);
        battle.Runner.Step(2);
        var texts = damage.Owner.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();
        Assert.Equal(["Sharper shots\n0/6", "+0% → +15% damage", "40 coins"], texts);
        battle.Tap(damage.Owner.GetComponent<Button>()!);
        Assert.Equal(60, store.GetInt("Coin", 0));
        Assert.Equal(1, store.GetInt("Battle.Upgrade.Damage", 0));
        Assert.Equal("80 coins", damage.Owner.GetComponentsInChildren<Text>()[2].Value);
        battle.Tap(damage.Owner.GetComponent<Button>()!); // 80 > 60: refused
        Assert.Equal(60, store.GetInt("Coin", 0));
        Assert.Equal(1, store.GetInt("Battle.Upgrade.Damage", 0));

        battle.Manager.LooseRestartPressed();
        battle.Runner.Step(2);
        var socket = battle.Manager.TowerSockets[0];
        socket.SpawnTower(battle.Manager.Get<SceneObject[]>("_towerTemplates")[2]); // level 3: 30 per shot
        battle.Runner.Step();
        Assert.Equal(35, socket.CurrentTower!.ShotDamage); // 30 × 1.15, rounded
    }

    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(2, 1.3f)]
    [InlineData(6, 1.9f)]
    [InlineData(99, 1.9f)] // a damaged value gives no more than every level bought
    [InlineData(-3, 1.0f)]
    public void The_damage_factor_follows_the_stored_level_within_its_range(int stored, float factor)
    {
        _ = new ShippedBattle();
        var store = new MemoryPreferencesStore();
        store.SetInt("Battle.Upgrade.Damage", stored);
        Assert.Equal(factor, BattleUpgrades.DamageFactor(store), 3);
    }

    /// <summary>Every level's number stands on a badge it contrasts with (WCAG ratio 4.5 or more).</summary>
    [Fact]
    public void Every_tower_label_is_readable_on_its_badge()
    {
        var battle = new ShippedBattle();
        foreach (var template in battle.Manager.Get<SceneObject[]>("_towerTemplates"))
        {
            var label = template.GetComponent<Tower>()!.Get<Text>("_levelText");
            var badge = label.Owner.Node.Parent!.Owner.GetComponent<Panel>();
            Assert.NotNull(badge);
            Assert.True(badge!.Color.A > 0.85f, $"{template.Name}: the badge lets the cap show through");
            Assert.True(Contrast(label.Color, badge.Color) >= 4.5, $"{template.Name}: contrast {Contrast(label.Color, badge.Color):0.0}");
        }
    }

    private static double Contrast(Color a, Color b)
    {
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A hit shows its damage and a hit reaction; a kill leaves a death effect; the kill and the shot make sounds.</summary>
    [Fact]
    public void Hits_show_numbers_and_reactions_and_kills_an_effect()
    {
        var battle = new ShippedBattle();
        var audio = new SilentAudioBackend();
        battle.Runner.Runtime.Presentation.Audio = audio;
        battle.Runner.Step(2);
        var socket = battle.Manager.TowerSockets.First(s => s.TowerSocketIndex == 0);
        socket.SpawnTower(battle.Manager.Get<SceneObject[]>("_towerTemplates")[0]);
        var lane = socket.GetComponentInParent<Lane>()!;
        lane.SpawnEnemy(GameSettings.Instance!.Levels[0].EnemyFrequencies[0].EnemyTemplate!); // a crawler
        Enemy enemy = battle.Scene.FindFirst<Enemy>()!;
        battle.Runner.Step();
        Assert.True(battle.Runner.StepUntil(() => enemy.CurrentHP < enemy.TotalHP, 2000));
        Assert.Contains(battle.Scene.AllObjects(), o => o.Name.StartsWith("DamagePopup") && o.GetComponentsInChildren<Text>()[0].Value == "10");
        Assert.True(enemy.GetComponent<HitReaction>()!.IsPlaying);
        Assert.True(battle.Runner.StepUntil(() => enemy.Owner.IsDestroyed, 3000));
        Assert.Contains(battle.Scene.AllObjects(), o => o.Name.StartsWith("DeathCrawler"));
        Assert.True(audio.OneShotCount >= 4); // shots, hits and the kill
    }

    /// <summary>A merge bursts and pops the new tower, and the first-run merge hint goes away for good after the first merge.</summary>
    [Fact]
    public void A_merge_bursts_and_ends_the_first_run_hint()
    {
        var store = new MemoryPreferencesStore();
        var battle = new ShippedBattle(store);
        battle.Runner.Step(2);
        var hint = battle.Scene.FindFirst<MergeHint>()!;
        Assert.True(hint.IsShown);
        Assert.Equal(MergeHint.BuyText, battle.Scene.FindObject("Merge Hint")!.GetComponentsInChildren<Text>()[0].Value);
        var m = battle.Manager;
        var one = m.Get<SceneObject[]>("_towerTemplates")[0];
        m.TowerSockets[0].SpawnTower(one);
        m.TowerSockets[1].SpawnTower(one);
        battle.Runner.Step(2);
        Assert.Equal(MergeHint.DragText, battle.Scene.FindObject("Merge Hint")!.GetComponentsInChildren<Text>()[0].Value);
        Assert.True(battle.Scene.FindObject("Merge Hint Marker")!.ActiveSelf);

        m.HandleTowerSocketsInteraction(m.TowerSockets[0], m.TowerSockets[1]);
        battle.Runner.Step(3);
        Assert.Equal(1, battle.Scene.FindFirst<MergeBurst>()!.Count);
        Assert.Contains(battle.Scene.AllObjects(), o => o.Name.StartsWith("MergeBurst"));
        Assert.Equal("Merge", m.TowerSockets[1].CurrentTower!.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.False(hint.IsShown);
        Assert.Equal(1, store.GetInt(MergeHint.DoneKey, 0));

        m.LooseRestartPressed();
        battle.Runner.Step(2);
        Assert.False(battle.Scene.FindFirst<MergeHint>()!.IsShown);
    }

    /// <summary>The selected tower's level, damage and fire rate are shown while it is selected.</summary>
    [Fact]
    public void The_selected_tower_shows_its_stats()
    {
        var battle = new ShippedBattle();
        battle.Runner.Step(2);
        var m = battle.Manager;
        m.TowerSockets[0].SpawnTower(m.Get<SceneObject[]>("_towerTemplates")[1]);
        battle.Runner.Step();
        var panel = battle.Scene.FindObject("Tower Info")!;
        Assert.False(panel.ActiveSelf);
        m.SelectedTowerSocket = m.TowerSockets[0];
        battle.Runner.Step();
        Assert.True(panel.ActiveSelf);
        var texts = panel.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();
        Assert.Equal(["Level 2 tower", "Damage 10 · 2.2 shots/s\nMerge with another level 2"], texts);
        m.ResetInput();
        battle.Runner.Step();
        Assert.False(panel.ActiveSelf);
    }
}
