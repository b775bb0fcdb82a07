/*
 * Exercises the battle's board rules through small headless scenes: placing and refusing towers,
 * shuffling, socket highlighting, range detection and firing. Tests build a scene with
 * BattleGame.WithLevel, set up towers, enemies or manager input directly, advance frames with
 * Step, and then read the resulting state. Much of that state is refreshed only while a frame
 * runs, so assertions about it follow a step. Enemies are given speed 0 so that their place
 * relative to a range stays fixed. The class belongs to the "Statics" collection, and xUnit does
 * not run tests of one collection in parallel with each other.
 */
using System.Numerics;
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Board;

/// <summary>Lanes, sockets, towers and the shuffle.</summary>
[Collection("Statics")]
public class BoardTests
{
    /// <summary>
    /// Returns a game that has already run one frame. Tests that must act before the first frame,
    /// such as changing the frame length, call BattleGame.WithLevel themselves.
    /// </summary>
    private static BattleGame Game(BattleBuilder? builder = null)
    {
        var game = BattleGame.WithLevel(builder: builder);
        game.Step();
        return game;
    }

    /// <summary>
    /// Three towers fill lane 0. Spawning a fourth despite CanSpawnTower being false must leave the
    /// count at 3 and log no error, unlike a spawn on an occupied socket, which does log one.
    /// </summary>
    [Fact]
    public void FullLaneRefusesTowersQuietly()
    {
        var game = Game();
        for (int j = 0; j < 3; j++) game.Place(0, j, 1);
        Assert.False(game.Lane(0).CanSpawnTower());
        game.Lane(0).SpawnTower(game.Builder.TowerTemplates[0]);
        Assert.Equal(3, game.Towers.Length);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Checks all three sides of the refusal: exactly one error line, the same tower instance still
    /// on the socket, and no stray second tower left in the scene.
    /// </summary>
    [Fact]
    public void OccupiedSocketRefusesASecondTower()
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        game.Socket(0, 0).SpawnTower(game.Builder.TowerTemplates[1]);
        Assert.Equal(["Trying to spawn on an occupied tower"], game.Errors);
        Assert.Same(tower, game.Socket(0, 0).CurrentTower);
        Assert.Single(game.Towers);
    }

    /// <summary>
    /// Pins how much randomness a shuffle consumes, since an extra or missing draw would shift
    /// every later number from the same seed. Even one element costs a draw; an empty array costs
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void ShuffleDrawsOneNumberPerElementAndKeepsTheElements(int length, int draws)
    {
        var array = Enumerable.Range(0, length).ToArray();
        var random = new GameRandom(7);
        Utility.ShuffleArray(array, random);
        // A second generator with the same seed is advanced by the expected number of draws. If
        // both then give the same next number, the shuffle took that many.
        var reference = new GameRandom(7);
        for (int i = 0; i < draws; i++) reference.Range(0, 1000);
        Assert.Equal(reference.Range(0, 1000), random.Range(0, 1000)); // exactly `draws` numbers were taken
        Assert.Equal(Enumerable.Range(0, length), array.Order());
        if (length == 1) Assert.Equal([0], array);
    }

    /// <summary>
    /// Three elements have 3! = 6 orders. Each round starts from a fresh "abc", and the fixed seed
    /// makes the outcome repeatable. Only reachability is checked, not that the orders come up
    /// evenly.
    /// </summary>
    [Fact]
    public void ShuffleReachesEveryOrderOfThree()
    {
        var random = new GameRandom(1);
        var seen = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            var array = new[] { 'a', 'b', 'c' };
            Utility.ShuffleArray(array, random);
            seen.Add(new string(array));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void DraggedAndHoveredSocketsShowSelectedAndEqualTowersShowSuggestion()
    {
        var game = Game();
        game.Place(0, 0, 2);
        game.Place(1, 1, 2);
        game.Place(0, 2, 1);
        var m = game.Manager;
        m.SelectedTowerSocket = game.Socket(0, 0);
        game.Step();
        Assert.Equal(TowerSocketState.SELECTED, game.Socket(0, 0).State);
        Assert.Equal(TowerSocketState.SUGGESTION, game.Socket(1, 1).State);
        Assert.Equal(TowerSocketState.IDLE, game.Socket(0, 2).State);
        Assert.Equal(TowerSocketState.IDLE, game.Socket(0, 1).State); // empty sockets stay idle
        Assert.Same(game.Builder.SuggestionMaterial, game.Socket(1, 1).Get<MeshRenderer>("_towerSocketRenderer").SharedMaterial);
        // The hovered socket is empty, yet it must show as selected. The dragged tower loses
        // permission to fire while the other level 2 tower keeps it.
        m.HoveredTowerSocket = game.Socket(0, 1);
        m.DraggedTowerSocket = game.Socket(0, 0);
        game.Step();
        Assert.Equal(TowerSocketState.SELECTED, game.Socket(0, 1).State);
        Assert.Same(game.Builder.SelectedMaterial, game.Socket(0, 1).Get<MeshRenderer>("_towerSocketRenderer").SharedMaterial);
        Assert.False(game.Socket(0, 0).CurrentTower!.CanFire);
        Assert.True(game.Socket(1, 1).CurrentTower!.CanFire);
        m.ResetInput();
        game.Step();
        Assert.All(game.AllSockets, s => Assert.Equal(TowerSocketState.IDLE, s.State));
        Assert.Same(game.Builder.IdleMaterial, game.Socket(0, 1).Get<MeshRenderer>("_towerSocketRenderer").SharedMaterial);
    }

    [Fact]
    public void TowersStopFiringWhenTheBattleEnds()
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        game.Step();
        Assert.True(tower.CanFire);
        game.Manager.EnemyCrossedDeathThreshold();
        game.Step();
        Assert.False(tower.CanFire);
    }

    [Fact]
    public void NewTowersShowTheirLevelAndPlayTheSpawnEffectWhileSwappedOnesPlayNothing()
    {
        var game = Game();
        var tower = game.Place(0, 0, 3);
        // Counted after placing but before the step, so the later "+ 1" shows that the effect
        // appears during the tower's first frame.
        int effects = game.Scene.FindAll<ParticleSystem>().Length;
        game.Step();
        Assert.Equal("3", tower.Get<Text>("_levelText").Value);
        var animator = tower.GetComponent<Animator>()!;
        Assert.True(animator.IsTriggerSet("Spawn"));
        Assert.Equal(effects + 1, game.Scene.FindAll<ParticleSystem>().Length);
        // Cleared by hand so that a trigger found set after the swap could only have come from the
        // swap.
        animator.ResetTrigger("Spawn");
        game.Manager.SwapSockets(game.Socket(0, 0), game.Socket(1, 0));
        game.Step();
        Assert.False(animator.IsTriggerSet("Spawn"));
        Assert.Equal(effects + 1, game.Scene.FindAll<ParticleSystem>().Length);
    }

    [Fact]
    public void SpawnEffectIsRemovedAfterItsParticleDuration()
    {
        var game = Game();
        game.Place(0, 0, 1);
        game.Step();
        Assert.Single(game.Scene.FindAll<ParticleSystem>());
        game.Runner.StepSeconds(0.6f);
        Assert.Empty(game.Scene.FindAll<ParticleSystem>());
    }

    [Fact]
    public void DetectorCountsNothingBeforeItsFirstQueryAndEnemiesAfter()
    {
        var game = BattleGame.WithLevel();
        var detector = game.Scene.FindAll<RangeDetector>()[0];
        Assert.Equal(0, detector.TargetsInRangeCount);
        Assert.Empty(detector.TargetsInRange);
        var enemy = game.Scene.Instantiate(game.Builder.EnemyTemplate, new Vector3(0f, 0.5f, 15f), Quaternion.Identity);
        enemy.GetComponent<Enemy>()!.Set("_speed", 0);
        game.Step(3);
        Assert.Equal(1, detector.TargetsInRangeCount);
        Assert.Same(enemy.GetComponent<BoxVolume>(), detector.TargetsInRange[0]);
    }

    /// <summary>
    /// The enemies stand from z = 9 to z = 9 + 39 × 0.25 = 18.75, and all 40 must be counted, so a
    /// detector that capped its results below that would fail.
    /// </summary>
    [Fact]
    public void DetectorFindsManyEnemies()
    {
        var game = BattleGame.WithLevel();
        for (int i = 0; i < 40; i++)
        {
            var enemy = game.Scene.Instantiate(game.Builder.EnemyTemplate, new Vector3(0f, 0.5f, 9f + i * 0.25f), Quaternion.Identity);
            enemy.GetComponent<Enemy>()!.Set("_speed", 0);
        }
        game.Step(3);
        Assert.Equal(40, game.Scene.FindAll<RangeDetector>()[0].TargetsInRangeCount);
    }

    [Fact]
    public void FiringFollowsTheRangeWithTheFirstShotAtOnceAndKeepsItsRhythmWhileNotAllowed()
    {
        var game = BattleGame.WithLevel(builder: new BattleBuilder { FireInterval = 0.5f });
        // Frames of 0.02 s make the 0.5 s fire interval 25 frames long, so each Step(26) below
        // spans one interval plus a spare frame.
        game.Runner.FrameDelta = 1f / 50f;
        game.Step();
        var tower = game.Place(0, 0, 1);
        game.Step(2);
        // Counts projectiles present in the scene, not shots ever fired, so the totals rely on
        // earlier projectiles still existing.
        int Shots() => game.Scene.FindAll<Projectile>().Length;
        Assert.Equal(0, Shots());
        var enemy = game.Scene.Instantiate(game.Builder.EnemyTemplate, new Vector3(0.9f, 0.5f, 15f), Quaternion.Identity);
        enemy.GetComponent<Enemy>()!.Set("_speed", 0); // out of the projectiles' way, inside the range box
        game.Step(2);
        Assert.Equal(1, Shots());
        Assert.True(tower.IsFiring);
        game.Step(26);
        Assert.Equal(2, Shots());

        // The shot that falls due during the drag is dropped, not saved up. After release the next
        // one comes on the old beat: firing at once as well would give 4 by the final check, not
        // 3.
        game.Manager.DraggedTowerSocket = game.Socket(0, 0); // not allowed to fire while dragged
        game.Step(26);
        Assert.Equal(2, Shots());
        game.Manager.DraggedTowerSocket = null;
        game.Step(26);
        Assert.Equal(3, Shots());

        // Emptying the range ends the firing. The next regular beat would be well over ten frames
        // away, so a fourth shot within two frames of the new enemy can only come from the range
        // refilling.
        enemy.Destroy();
        game.Step(2);
        Assert.False(tower.IsFiring);
        var again = game.Scene.Instantiate(game.Builder.EnemyTemplate, new Vector3(0.9f, 0.5f, 15f), Quaternion.Identity);
        again.GetComponent<Enemy>()!.Set("_speed", 0);
        game.Step(2);
        Assert.Equal(4, Shots()); // a refill fires at once
    }

    [Fact]
    public void TowersThatArriveOnALaneFollowItsRangeAtOnceThoughTheRangeDidNotChange()
    {
        // Lane 0 holds an enemy in range the whole time, lane 1 never does: towers placed or swapped in take their lane's answer.
        var game = BattleGame.WithLevel(builder: new BattleBuilder { FireInterval = 0.5f });
        game.Step();
        var busy = game.Place(0, 0, 1);
        var quiet = game.Place(1, 0, 1);
        var enemy = game.Scene.Instantiate(game.Builder.EnemyTemplate, new Vector3(0.9f, 0.5f, 15f), Quaternion.Identity);
        enemy.GetComponent<Enemy>()!.Set("_speed", 0); // out of the projectiles' way, inside lane 0's range box
        game.Step(3);
        Assert.True(busy.IsFiring);
        Assert.False(quiet.IsFiring);

        // Placed after the enemy was detected, so no change of range occurs to start this tower.
        var late = game.Place(0, 1, 1);
        game.Step(2);
        Assert.True(late.IsFiring);

        // The towers trade lanes while the enemy stays put, so their firing states must trade too;
        // the third tower, which did not move, must keep firing.
        game.Manager.SwapSockets(game.Socket(0, 0), game.Socket(1, 0));
        game.Step(2);
        Assert.Same(busy, game.Socket(1, 0).CurrentTower);
        Assert.False(busy.IsFiring);
        Assert.True(quiet.IsFiring);
        Assert.True(late.IsFiring);
    }

    /// <summary>
    /// No frame is stepped between the calls and the checks, so SetIsDragged has to take effect
    /// immediately, in both directions.
    /// </summary>
    [Fact]
    public void DraggingSwitchesTheVolumeAndGravityOffAndBackOn()
    {
        var game = Game();
        var tower = game.Place(0, 0, 1);
        tower.SetIsDragged(true);
        Assert.False(tower.GetComponent<BoxVolume>()!.Enabled);
        Assert.False(tower.GetComponent<Body>()!.UseGravity);
        tower.SetIsDragged(false);
        Assert.True(tower.GetComponent<BoxVolume>()!.Enabled);
        Assert.True(tower.GetComponent<Body>()!.UseGravity);
    }
}
