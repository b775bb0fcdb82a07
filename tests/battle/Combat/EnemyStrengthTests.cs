/*
 * Checks the two factors a level can put on its enemies, from the settings file to the enemy in
 * play. One test sets them on a level object and measures hit points, bar and walking speed in a
 * running game. The others write a small JSON file into a temporary asset folder and load it
 * through AssetDatabase, to check the defaults and the error messages.
 */
using System.Numerics;
using Engine;
using Engine.Data;
using Korvo.Battle.Tests.Support;
using Xunit;

namespace Korvo.Battle.Tests.Combat;

/// <summary>A level's factors on its enemies' hit points and speed: applied to every enemy of the level, checked when the level loads.</summary>
[Collection("Statics")]
public class EnemyStrengthTests
{
    /// <summary>
    /// The template walks 3 units per second, so the rows expect 3 x 1.5 = 4.5, 3 x 1 = 3 and 3 x
    /// 0.5 = 1.5. Hit points are 3 x 2 = 6 and 60 x 1.25 = 75, while 3 x 0.1 = 0.3 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2f, 1.5f, 6, 4.5f)]
    [InlineData(3, 0.1f, 1f, 1, 3f)] // a weakening factor never leaves an enemy without hit points
    [InlineData(60, 1.25f, 0.5f, 75, 1.5f)]
    public void A_level_scales_the_hit_points_bar_and_walk_of_its_enemies(int templateHP, float hpScale, float speedScale, int expectedHP, float unitsPerSecond)
    {
        var builder = new BattleBuilder { EnemyHP = templateHP };
        var level = builder.Level(30f);
        level.EnemyHitPointScale = hpScale;
        level.EnemySpeedScale = speedScale;
        var game = new BattleGame(builder, new GameSettings { Levels = [level] });
        game.Step();
        // The enemy is placed by hand from the unchanged template, so the factors must reach it
        // through the running level.
        var enemy = game.Scene.Instantiate(builder.EnemyTemplate, new Vector3(20f, 0.5f, 10f), Quaternion.Identity).GetComponent<Enemy>()!;
        game.Step();
        Assert.Equal(expectedHP, enemy.TotalHP);
        Assert.Equal(expectedHP, enemy.CurrentHP);
        var bar = enemy.Get<Slider>("_hpSlider");
        Assert.False(bar.Owner.ActiveSelf); // full health at the scaled hit points

        // Enemies walk towards lower Z, so the start minus the end is the distance covered. Over
        // one second that equals the speed, compared to one decimal.
        float z = enemy.Node.Position.Z;
        game.Runner.StepSeconds(1f);
        Assert.Equal(unitsPerSecond, z - enemy.Node.Position.Z, 1);

        // An enemy with a single hit point would die from the shot, leaving no partly filled bar
        // to check.
        if (expectedHP < 2) return;
        game.Scene.Instantiate(builder.ProjectileTemplate, enemy.Node.Position, Quaternion.Identity);
        game.Step(3);
        Assert.Equal(expectedHP - 1, enemy.CurrentHP);
        Assert.Equal((expectedHP - 1) / (float)expectedHP, bar.Value, 5);
        Assert.True(bar.Owner.ActiveSelf);
    }

    /// <summary>
    /// A settings file that leaves both factors out must load with 1, which changes neither hit
    /// points nor speed.
    /// </summary>
    [Fact]
    public void Without_factors_a_level_plays_its_templates_as_authored()
    {
        using var folder = new TempAssets().Write("settings/Plain.json", "{'type': 'LevelSettings', 'Duration': 30, 'EnemyFrequencies': []}");
        var level = new AssetDatabase(folder.Root).LoadSettings<LevelSettings>("Plain")!;
        Assert.Equal(1f, level.EnemyHitPointScale);
        Assert.Equal(1f, level.EnemySpeedScale);
    }

    /// <summary>
    /// A factor must be a number above 0 and at most 100. The rows cover zero, a negative value,
    /// one that is too large, and text in place of a number.
    /// </summary>
    [Theory]
    [InlineData("'EnemyHitPointScale': 0", "EnemyHitPointScale", "above 0")]
    [InlineData("'EnemyHitPointScale': -2", "EnemyHitPointScale", "above 0")]
    [InlineData("'EnemyHitPointScale': 150", "EnemyHitPointScale", "at most 100")]
    [InlineData("'EnemySpeedScale': 0", "EnemySpeedScale", "above 0")]
    [InlineData("'EnemySpeedScale': 'fast'", "EnemySpeedScale", "expected a number")]
    public void A_bad_factor_fails_the_level_with_a_message_naming_the_file_and_the_field(string field, string name, string expected)
    {
        using var folder = new TempAssets().Write("settings/Bad.json", "{'type': 'LevelSettings', 'Duration': 30, 'EnemyFrequencies': [], " + field + "}");
        var errors = new List<string>();
        // Errors are collected through the callback, as a bad file makes LoadSettings return null
        // instead of throwing. Exactly one message is expected for one bad field.
        var database = new AssetDatabase(folder.Root) { ReportError = errors.Add };
        Assert.Null(database.LoadSettings<LevelSettings>("Bad"));
        var message = Assert.Single(errors);
        Assert.Contains("Bad.json", message);
        Assert.Contains(name, message);
        Assert.Contains(expected, message);
    }

    /// <summary>A throw-away asset root; JSON may use single quotes.</summary>
    private sealed class TempAssets : IDisposable
    {
        /// <summary>
        /// The asset root sits inside a folder with a fresh GUID in its name, so test runs never
        /// share files. Dispose relies on this extra level.
        /// </summary>
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "korvo-level-" + Guid.NewGuid().ToString("N"), "assets");

        public TempAssets Write(string relative, string json)
        {
            var path = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Every apostrophe becomes a double quote, so the JSON passed in cannot have an
            // apostrophe inside a text value.
            File.WriteAllText(path, json.Replace('\'', '"'));
            return this;
        }

        public void Dispose()
        {
            // Deletes the unique parent folder, not just "assets" below it. An IOException, which
            // includes a folder that was never created, does not fail the test; other exceptions
            // do.
            try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); }
            catch (IOException) { }
        }
    }
}
