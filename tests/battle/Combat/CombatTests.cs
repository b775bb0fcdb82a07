/*
 * Plays a battle level frame by frame and checks how shots and enemies act on each other. A test
 * builds a level, instantiates clones of the builder's enemy and projectile templates at chosen
 * points, steps the game and then reads positions, hit points, the bar or the destroyed flag.
 * Damage is mostly caused by placing a shot on an enemy and letting the following frames find the
 * contact, so a test must step before it asserts. The class belongs to the xUnit collection
 * "Statics", whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Combat;

/// <summary>Projectiles, self-destruction and enemies, with real trigger contacts.</summary>
[Collection("Statics")]
public class CombatTests
{
    /// <summary>
    /// The level has already run one frame when a test gets it, so whatever the test adds joins a
    /// running game.
    /// </summary>
    private static BattleGame Game()
    {
        var game = BattleGame.WithLevel();
        game.Step();
        return game;
    }

    /// <summary>
    /// The speed is zeroed on this clone only, so other enemies from the template still walk. The
    /// enemy has not had a frame yet when it is returned; callers step once before they shoot at it
    /// or read its bar. "_speed" is looked up by name, so renaming that field breaks this at run
    /// time, not at compile time.
    /// </summary>
    private static Enemy StillEnemy(BattleGame game, Vector3 at)
    {
        var enemy = game.Scene.Instantiate(game.Builder.EnemyTemplate, at, Quaternion.Identity).GetComponent<Enemy>()!;
        enemy.Set("_speed", 0);
        return enemy;
    }

    /// <summary>
    /// Without a rotation the shot is unturned. It does nothing until the next step, which leaves
    /// time to change its damage or tag first.
    /// </summary>
    private static Projectile Shot(BattleGame game, Vector3 at, Quaternion? rotation = null) =>
        game.Scene.Instantiate(game.Builder.ProjectileTemplate, at, rotation ?? Quaternion.Identity).GetComponent<Projectile>()!;

    /// <summary>
    /// The shot is turned a quarter circle about Y, so flying along its own forward axis would
    /// change X. Ten frames of 0.1 s make one second, and Z 15 therefore means 15 units per second
    /// along world Z.
    /// </summary>
    [Fact]
    public void ProjectileFliesAlongWorldZWhateverItsRotation()
    {
        var game = Game();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var shot = Shot(game, new Vector3(40f, 1f, 0f), turned);
        game.Runner.FrameDelta = 0.1f;
        game.Step(10);
        Assert.Equal(40f, shot.Node.Position.X, 4);
        Assert.Equal(1f, shot.Node.Position.Y, 4);
        Assert.Equal(15f, shot.Node.Position.Z, 3);
        Assert.True(VectorMath.ApproximatelyEqual(turned, shot.Node.Rotation));
    }

    /// <summary>
    /// The two checks bracket the lifetime: still there after 2.9 s, gone after 3.1 s.
    /// </summary>
    [Fact]
    public void MissesAreRemovedByTheirSelfDestruct()
    {
        var game = Game();
        var shot = Shot(game, new Vector3(40f, 1f, 0f));
        game.Runner.StepSeconds(2.9f);
        Assert.False(shot.Owner.IsDestroyed);
        game.Runner.StepSeconds(0.2f);
        Assert.True(shot.Owner.IsDestroyed);
    }

    [Fact]
    public void SecondHitPlaysNoSecondEffectAndStartsNoSecondRemoval()
    {
        // The particle systems are counted before the hits, so effects already in the scene do not
        // matter. Both calls fall in the same frame, before the shot is gone, and only the first
        // may add an effect.
        var game = Game();
        var shot = Shot(game, new Vector3(40f, 1f, 0f));
        game.Step();
        int effects = game.Scene.FindAll<ParticleSystem>().Length;
        game.DuringFrame(() =>
        {
            shot.Hit();
            shot.Hit();
        });
        Assert.Equal(effects + 1, game.Scene.FindAll<ParticleSystem>().Length);
        game.Step();
        Assert.True(shot.Owner.IsDestroyed);
    }

    [Fact]
    public void ThreeDefaultHitsKillAndTheBarShowsTwoThirdsAfterTheFirst()
    {
        // With 3 hit points and 1 damage a shot, the enemy goes 3, 2, 1, 0. It must survive the
        // second hit and be destroyed by the third.
        var game = Game();
        var enemy = StillEnemy(game, new Vector3(20f, 0.5f, 10f));
        game.Step();
        var bar = enemy.Get<Slider>("_hpSlider");
        Assert.False(bar.Owner.ActiveSelf); // hidden at full health
        Shot(game, enemy.Node.Position);
        game.Step(3);
        Assert.Equal(2, enemy.CurrentHP);
        Assert.Equal(2f / 3f, bar.Value, 5);
        Assert.True(bar.Owner.ActiveSelf);
        Shot(game, enemy.Node.Position);
        game.Step(3);
        Assert.False(enemy.Owner.IsDestroyed);
        Shot(game, enemy.Node.Position);
        game.Step(3);
        Assert.True(enemy.Owner.IsDestroyed);
    }

    /// <summary>A shown bar faces the way the camera looks, also after the camera, the enemy or the bar itself was turned.</summary>
    [Fact]
    public void AShownBarKeepsFacingTheCameraWhateverTurns()
    {
        var game = Game();
        var enemy = StillEnemy(game, new Vector3(20f, 0.5f, 10f));
        game.Step();
        Shot(game, enemy.Node.Position);
        game.Step(3);
        var bar = enemy.Get<Slider>("_hpSlider").Node;
        var camera = Camera.FindMain(game.Scene)!.Node;
        void AssertFacing(string after) =>
            Assert.True(Vector3.Distance(camera.Forward, bar.Forward) < 1e-4f, $"after {after}: bar {bar.Forward}, camera {camera.Forward}");

        // Each turn below is followed by one step before the check, because the bar is brought
        // back in line while a frame runs, not at the moment something turns.
        AssertFacing("the hit");
        // The yaw is multiplied on the left, so it turns the camera about the world's Y axis and
        // keeps its downward or upward tilt.
        camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) * camera.Rotation;
        game.Step();
        AssertFacing("the camera turned");
        enemy.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        game.Step();
        AssertFacing("the enemy turned");
        bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        game.Step();
        AssertFacing("the bar was turned");
    }

    [Fact]
    public void OverkillTakesTheBarBelowZero()
    {
        // The damage is set before the first step, so the contact already uses it: 3 - 5 = -2. Hit
        // points are not clamped at zero, and they can still be read after the enemy is destroyed.
        var game = Game();
        var enemy = StillEnemy(game, new Vector3(20f, 0.5f, 10f));
        game.Step();
        var shot = Shot(game, enemy.Node.Position);
        shot.Damage = 5;
        game.Step(3);
        Assert.True(enemy.Owner.IsDestroyed);
        Assert.Equal(-2, enemy.CurrentHP);
        Assert.Equal(0f, enemy.Get<Slider>("_hpSlider").Value); // given -2/3; the bar shows it as empty
    }

    [Fact]
    public void OneProjectileTouchingTwoEnemiesDamagesBoth()
    {
        // The enemies stand 0.5 apart and the shot starts midway, 0.25 from each, so it touches
        // both before its removal takes effect. Each goes from 3 to 2.
        var game = Game();
        var a = StillEnemy(game, new Vector3(20f, 0.5f, 10f));
        var b = StillEnemy(game, new Vector3(20f, 0.5f, 10.5f));
        game.Step();
        Shot(game, new Vector3(20f, 0.5f, 10.25f));
        game.Step(3);
        Assert.Equal(2, a.CurrentHP);
        Assert.Equal(2, b.CurrentHP);
    }

    [Fact]
    public void ReachingTheDeathLineLosesOnceAndTheEnemyWalksOn()
    {
        // These two enemies keep their speed, unlike those from StillEnemy. The first starts
        // nearer the line and causes the loss; the second crosses later, when the game is already
        // lost.
        var game = Game();
        var enemy = game.Scene.Instantiate(game.Builder.EnemyTemplate, new Vector3(0f, 0.5f, 1f), Quaternion.Identity).GetComponent<Enemy>()!;
        var second = game.Scene.Instantiate(game.Builder.EnemyTemplate, new Vector3(3f, 0.5f, 3f), Quaternion.Identity).GetComponent<Enemy>()!;
        game.Runner.StepSeconds(1.2f);
        Assert.Equal(eGameState.Loose, game.Manager.GameState);
        Assert.True(game.LoosePanel.ActiveSelf);
        // Hiding the panel by hand makes a repeated loss visible, since that would show it again.
        game.LoosePanel.SetActive(false);
        game.Runner.StepSeconds(1.2f);
        Assert.False(game.LoosePanel.ActiveSelf); // the second enemy's crossing changes nothing
        Assert.False(enemy.Owner.IsDestroyed);
        // Both limits lie more than 4 units from the starting points (1 to -3, and 3 to -1), so
        // the enemies must have kept walking after the loss.
        Assert.True(enemy.Node.Position.Z < -3f);
        Assert.True(second.Node.Position.Z < -1f);
    }

    [Fact]
    public void AProjectileIsNeverTakenForTheDeathLine()
    {
        // The shot carries the tag of the death line when it touches the enemy. The game must stay
        // in Running, and the contact must still count as an ordinary hit for 1 damage.
        var game = Game();
        var enemy = StillEnemy(game, new Vector3(20f, 0.5f, 10f));
        game.Step();
        var shot = Shot(game, enemy.Node.Position);
        shot.Owner.Tag = "DeathThreshold";
        game.Step(3);
        Assert.Equal(eGameState.Running, game.Manager.GameState);
        Assert.Equal(2, enemy.CurrentHP);
    }

    [Fact]
    public void KilledEnemyShowsAFloatingCoinText()
    {
        var builder = new BattleBuilder { EnemyCoin = 3 };
        var popup = new SceneObject("Popup");
        var label = popup.AddComponent<Text>();
        popup.AddComponent<FloatingText>().Set("_label", label);
        // The pop-up is put on the enemy template before the level is built and before any clone
        // is made, so the clone below carries it.
        builder.EnemyTemplate.GetComponent<Enemy>()!.Set("_coinPopupTemplate", popup);
        var game = BattleGame.WithLevel(builder: builder);
        game.Step();
        var enemy = StillEnemy(game, new Vector3(20f, 0.5f, 10f));
        game.Step();
        game.Kill(enemy);
        // Single also fails if the kill shows more than one pop-up. Its text is the enemy's coin
        // value with a plus sign, it rises over the next frames, and it is gone within about a
        // second.
        var shown = game.Scene.FindAll<FloatingText>().Single();
        Assert.Equal("+3", shown.Get<Text>("_label").Value);
        float y = shown.Node.Position.Y;
        game.Step(5);
        Assert.True(shown.Node.Position.Y > y);
        game.Runner.StepSeconds(1f);
        Assert.True(shown.Owner.IsDestroyed);
    }
}
