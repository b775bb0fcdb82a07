/*
 * Checks the sample assets kept in the repository, not files written by the test. One test
 * validates the whole samples folder, one runs the Sample scene for a few frames, and one reads an
 * animation controller and materials straight from an AssetDatabase without a scene. The expected
 * numbers mirror those files, so editing a sample may need a matching change here.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Data;

public class SampleAssetsTests
{
    private static string SamplesRoot => Path.Combine(RepositoryAssets.Root, "samples");

    [Fact]
    public void Every_sample_asset_loads()
    {
        Assert.Empty(AssetValidator.ValidateAll(SamplesRoot));
    }

    [Fact]
    public void The_sample_scene_runs_with_platform_components_placed_templates_and_scene_settings()
    {
        var runner = new HeadlessRunner(new AssetSceneSource(new AssetDatabase(SamplesRoot)));
        Assert.True(runner.Load("Sample"), string.Join("\n", runner.LogMemory.Errors));
        runner.Step(5);

        Assert.Equal(2, runner.Scene.FindAll<Body>().Length);
        Assert.Equal(0.75f, runner.Scene.FindFirst<SphereVolume>()!.Radius);
        Assert.False(runner.Scene.QueriesHitTriggers);
        // The scene's own settings must keep layers 8 and 9 apart; Crate B, checked next, is on
        // layer 9.
        Assert.False(SceneSettings.Of(runner.Scene).LayersMeet(8, 9));
        Assert.Equal(9, runner.Scene.FindObject("Crate B")!.Layer);
        Assert.Empty(runner.LogMemory.Errors);
    }

    [Fact]
    public void The_sample_controller_and_materials_load_as_plain_data()
    {
        var database = new AssetDatabase(SamplesRoot);
        var pop = database.LoadAnimationController("Pop")!;
        Assert.Equal("Idle", pop.DefaultState);
        Assert.Equal("Spawn", pop.Transitions.First(t => t.Trigger == "Spawn" && t.LeavesFrom("Idle")).To);
        var spawn = pop.FindState("Spawn")!;
        var clip = pop.FindClip(spawn.Clip)!;
        Assert.Equal((0.5f, "Idle"), (clip.Length, spawn.Next));
        // Sample gives a Vector4 for either property: Scale fills X, Y and Z and leaves W at 0,
        // while Alpha is read from X.
        Assert.Equal(new Vector4(0.6f, 0.6f, 0.6f, 0), clip.Tracks.First(t => t.Property == AnimatedProperty.Scale).Sample(0.2f));
        Assert.Equal(1f, clip.Tracks.First(t => t.Property == AnimatedProperty.Alpha).Sample(0.3f).X);

        var glass = database.LoadMaterial("Glass")!;
        Assert.Equal((MaterialShading.Unlit, true, 0.35f), (glass.Shading, glass.Transparent, glass.Color.A));
        // Loading the same name again gives the same instance, so users of a material share it.
        Assert.Same(glass, database.LoadMaterial("Glass"));
    }
}
