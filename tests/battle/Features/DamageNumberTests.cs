/*
 * Checks the number that shows damage over an enemy through its whole life: gathering hits,
 * following the enemy, rising, fading and being removed. Game puts the pop-up templates built here
 * on the enemy template before the level starts; StillEnemy and Hit then produce real contacts,
 * and Numbers and Shown read what is on display. The timing and position constants are written
 * into the templates and used again in the expectations, so both sides change together. The last
 * test also covers the coin pop-up, which has to respect the same band at the top of the screen.
 */
using System.Numerics;
using Engine;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Features;

/// <summary>Damage numbers: quick hits on one enemy add into one number over it, which keeps clear of the top HUD band.</summary>
[Collection("Statics")]
public class DamageNumberTests
{
    /// <summary>
    /// Times are in seconds and Height is in world units above the enemy's position. TopClearance
    /// is in pixels of a 720-pixel-high screen and is scaled for other heights.
    /// </summary>
    private const float TopClearance = 120f, Height = 1f, GatherTime = 0.6f, FadeTime = 0.6f;
    private static readonly Color KillColor = new(1f, 0.5f, 0f);

    /// <summary>A world-space canvas under <paramref name="owner"/> holding one label, as the pop-up templates have.</summary>
    private static (Canvas Canvas, Text Text) WorldText(SceneObject owner, float fontSize)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.Node.SetParent(owner.Node);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = 0.012f;
        var textObject = new SceneObject("Text");
        textObject.Node.SetParent(canvasObject.Node);
        var text = textObject.AddComponent<Text>();
        text.FontSize = fontSize;
        return (canvas, text);
    }

    private static SceneObject NumberTemplate()
    {
        var number = new SceneObject("Damage Number");
        var (canvas, text) = WorldText(number, 44f);
        // The fields are set by name, so these strings must match the fields of DamageNumber.
        // Label and canvas are the objects made just above, inside the same template.
        number.AddComponent<DamageNumber>()
            .Set("_label", text).Set("_canvas", canvas).Set("_height", Height).Set("_gatherTime", GatherTime)
            .Set("_fadeTime", FadeTime).Set("_killColor", KillColor).Set("_topClearance", TopClearance);
        return number;
    }

    private static SceneObject CoinTemplate()
    {
        var popup = new SceneObject("Coin Popup");
        var (canvas, text) = WorldText(popup, 56f);
        // The canvas hangs 1.6 units above the pop-up's root, so the place where the text is drawn
        // is the canvas position, not the root's.
        canvas.Node.LocalPosition = new Vector3(0f, 1.6f, 0f);
        popup.AddComponent<FloatingText>().Set("_label", text).Set("_canvas", canvas).Set("_topClearance", TopClearance);
        return popup;
    }

    /// <summary>
    /// With 1000 hit points and 10 damage a shot, an enemy outlives the hits of a normal test. A
    /// test about a kill passes a small value instead.
    /// </summary>
    private static BattleGame Game(int enemyHP = 1000)
    {
        var builder = new BattleBuilder { EnemyHP = enemyHP };
        builder.EnemyTemplate.GetComponent<Enemy>()!.Set("_damagePopupTemplate", NumberTemplate()).Set("_coinPopupTemplate", CoinTemplate());
        builder.ProjectileTemplate.GetComponent<Projectile>()!.Damage = 10;
        var game = BattleGame.WithLevel(builder: builder);
        game.Step();
        return game;
    }

    /// <summary>
    /// Steps once before returning, so the enemy can be shot at straight away.
    /// </summary>
    private static Enemy StillEnemy(BattleGame game, Vector3 at)
    {
        var enemy = game.Scene.Instantiate(game.Builder.EnemyTemplate, at, Quaternion.Identity).GetComponent<Enemy>()!;
        enemy.Set("_speed", 0);
        game.Step();
        return enemy;
    }

    /// <summary>One shot at the enemy, and the frames until it has struck.</summary>
    private static void Hit(BattleGame game, Enemy enemy)
    {
        // The hit points are remembered so that a shot without effect fails here with a clear
        // message, and not later as a wrong number.
        int hp = enemy.CurrentHP;
        game.Scene.Instantiate(game.Builder.ProjectileTemplate, enemy.Node.Position, Quaternion.Identity);
        game.Step(3);
        Assert.True(enemy.CurrentHP < hp || enemy.Owner.IsDestroyed, "the shot missed");
    }

    /// <summary>
    /// A number already marked for removal can still be found in the scene, so it is filtered out
    /// and only the live ones count.
    /// </summary>
    private static DamageNumber[] Numbers(BattleGame game) => game.Scene.FindAll<DamageNumber>().Where(n => !n.Owner.IsPendingDestroy).ToArray();

    private static string Shown(DamageNumber number) => number.Get<Text>("_label").Value;

    [Fact]
    public void Quick_hits_on_one_enemy_add_into_one_number_that_follows_it()
    {
        var game = Game();
        var enemy = StillEnemy(game, new Vector3(0f, 0.5f, 10f));
        // Three hits of 10 have to end up as one number reading 30, still open for more.
        for (int i = 0; i < 3; i++) Hit(game, enemy);

        var number = Assert.Single(Numbers(game));
        Assert.Equal("30", Shown(number));
        Assert.True(number.IsGathering);
        Assert.True(VectorMath.ApproximatelyEqual(enemy.Node.Position + new Vector3(0f, Height, 0f), number.Node.Position));
        enemy.Node.Position += new Vector3(0f, 0f, -2f); // the enemy walks on; the number stays over it
        game.Step();
        Assert.True(VectorMath.ApproximatelyEqual(enemy.Node.Position + new Vector3(0f, Height, 0f), number.Node.Position));
    }

    [Fact]
    public void Hits_on_two_enemies_show_two_numbers()
    {
        var game = Game();
        var left = StillEnemy(game, new Vector3(0f, 0.5f, 10f));
        var right = StillEnemy(game, new Vector3(3f, 0.5f, 10f));
        // The hits alternate between the enemies. The one on the right must not close the left
        // number, which still grows from 10 to 20. Sorting by X puts the left enemy, at X 0,
        // first.
        Hit(game, left);
        Hit(game, right);
        Hit(game, left);

        var numbers = Numbers(game).OrderBy(n => n.Node.Position.X).ToArray();
        Assert.Equal(["20", "10"], numbers.Select(Shown));
    }

    [Fact]
    public void A_hit_after_the_gathering_time_starts_a_new_number_while_the_old_one_rises_and_fades()
    {
        var game = Game();
        var enemy = StillEnemy(game, new Vector3(0f, 0.5f, 10f));
        Hit(game, enemy);
        Hit(game, enemy);
        var first = Assert.Single(Numbers(game));
        float y = first.Node.Position.Y;
        // Waiting 0.65 s passes the 0.6 s gathering time, after which the number takes no more
        // hits and starts to rise.
        game.Runner.StepSeconds(GatherTime + 0.05f);
        Assert.False(first.IsGathering);
        Assert.True(first.Node.Position.Y > y);

        Hit(game, enemy);
        var second = Assert.Single(Numbers(game), n => n != first);
        Assert.Equal("10", Shown(second));
        Assert.Equal("20", Shown(first)); // the old number keeps its sum
        // These two waits add up to 0.45 + 0.3 = 0.75 s, more than the 0.6 s fade. The number is
        // partly transparent after the first and gone after the second.
        game.Runner.StepSeconds(FadeTime * 0.75f);
        Assert.True(first.Get<Text>("_label").Color.A < 1f);
        game.Runner.StepSeconds(FadeTime * 0.5f);
        Assert.True(first.Owner.IsDestroyed);
    }

    [Fact]
    public void A_kill_ends_the_number_with_an_emphasis_and_it_goes_away()
    {
        // Hits of 10 take the enemy from 25 to 15, 5 and -5. The number reads 30, so the last hit
        // counts in full and not just for the 5 points that were left.
        var game = Game(enemyHP: 25);
        var enemy = StillEnemy(game, new Vector3(0f, 0.5f, 10f));
        // Evaluated anew at each call. Single throws unless exactly one live number exists, so
        // this also guards against a second number appearing on the kill.
        var canvasScale = () => Numbers(game).Single().Get<Canvas>("_canvas").Node.LocalScale.X;
        Hit(game, enemy);
        Hit(game, enemy);
        float hitScale = canvasScale();
        // The last shot does not go through Hit, which runs a fixed three frames. Stepping stops
        // as soon as the enemy is destroyed, so the number is seen at full opacity, before its
        // fade shows.
        game.Scene.Instantiate(game.Builder.ProjectileTemplate, enemy.Node.Position, Quaternion.Identity);
        Assert.True(game.Runner.StepUntil(() => enemy.Owner.IsDestroyed, 10));

        var number = Assert.Single(Numbers(game));
        Assert.Equal("30", Shown(number));
        Assert.True(number.EndsAKill);
        Assert.Equal(KillColor.WithAlpha(1f), number.Get<Text>("_label").Color);
        Assert.True(canvasScale() > hitScale);
        // Only the fade time is waited for, 0.65 s in all. A number that still went through its
        // gathering time after the kill would need 1.2 s and fail here.
        game.Runner.StepSeconds(FadeTime + 0.05f);
        Assert.Empty(Numbers(game));
    }

    /// <summary>
    /// An enemy far up the screen: its number would reach into the top band, so it is drawn lower, at the enemy's depth;
    /// the number of an enemy further down the screen stays where it is.
    /// </summary>
    [Fact]
    public void Numbers_stay_below_the_top_hud_band()
    {
        var game = Game();
        var far = StillEnemy(game, new Vector3(0f, 0.5f, 10f));
        var camera = game.Camera;
        // Screen Y grows upwards, so the band is everything from the limit up. At a height of 720
        // the limit is 720 - 120 = 600; at 1080 it is 1080 - 180 = 900.
        float screenHeight = game.Runtime.Input.ScreenHeight, limit = screenHeight - TopClearance * (screenHeight / 720f);
        // move it up the lane until its number's anchor is inside the band
        while (camera.WorldToScreenPoint(far.Node.Position + new Vector3(0f, Height, 0f)).Y < limit + 40f) far.Node.Position += new Vector3(0f, 0f, 2f);
        var near = StillEnemy(game, new Vector3(3f, 0.5f, 8f));
        Hit(game, far);
        Hit(game, near);

        // The enemies stand at X 0 and X 3, so 1.5 tells their numbers apart.
        var farNumber = Numbers(game).Single(n => n.Node.Position.X < 1.5f);
        var anchor = camera.WorldToScreenPoint(far.Node.Position + new Vector3(0f, Height, 0f));
        var drawn = camera.WorldToScreenPoint(farNumber.Node.Position);
        Assert.True(drawn.Y < limit, $"drawn at {drawn.Y}, band from {limit}");
        // Compared with its usual place over the enemy, the number may only move down the screen:
        // its horizontal position and its depth stay the same.
        Assert.Equal(anchor.X, drawn.X, 1);
        Assert.Equal(anchor.Z, drawn.Z, 2);
        var nearNumber = Numbers(game).Single(n => n.Node.Position.X > 1.5f);
        Assert.True(VectorMath.ApproximatelyEqual(near.Node.Position + new Vector3(0f, Height, 0f), nearNumber.Node.Position));

        game.Runner.StepSeconds(GatherTime + FadeTime * 0.5f); // rising does not take it into the band either
        Assert.True(camera.WorldToScreenPoint(farNumber.Node.Position).Y < limit);

        game.Kill(far); // nor does the coin pop-up of a kill up there
        var coins = game.Scene.FindAll<FloatingText>().Single();
        // The canvas is checked, not the pop-up's root, because the text hangs above the root. The
        // check is repeated over 20 frames, since the pop-up rises and could enter the band later.
        for (int i = 0; i < 20; i++, game.Step())
            Assert.True(camera.WorldToScreenPoint(coins.GetComponentsInChildren<Canvas>()[0].Node.Position).Y < limit);
    }
}
