using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Flow;

/// <summary>Every shipped level, loaded from its scene file and played with swipes through the real input path.</summary>
[Collection("Statics")]
public class ShippedLevelTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Theory]
    [InlineData("Level1", "RRRRUU", 6, "Level2")]
    [InlineData("Level2", "RRRDDLLL", 8, "Level3")]
    [InlineData("Level3", "UULURR", 6, "Level4")]
    [InlineData("Level4", "URRR", 4, "Level5")]
    [InlineData("Level5", "RRDRRRU", 6, "Level6")] // the second R only passes the push through the stone: not a move
    [InlineData("Level6", "RRRRDR", 6, ShippedScenes.StartMenu)]
    public void The_level_is_solved_by_its_moves_and_then_the_next_level_loads(string level, string moves, int counted, string next)
    {
        var (runner, input) = Start(level);
        var music = runner.Scene.FindFirst<Sound>()!;
        var board = CubeManager.Instance!;

        foreach (char move in moves)
        {
            Assert.Equal(0, runner.LogMemory.Infos.Count(m => m == "Puzzle Solved!"));
            Swipe(runner, input, move);
            Assert.True(runner.StepUntil(() => !board.IsAnyCubeMoving && runner.Scene.FindAll<Tweener>().Length == 0, 300), "the blocks did not come to rest");
        }

        Assert.Equal(1, runner.LogMemory.Infos.Count(m => m == "Puzzle Solved!"));
        Assert.Contains("Level complete!", runner.LogMemory.Infos);
        Assert.All(runner.Scene.FindAll<CheckPoint>(), c => Assert.True(c.m_Success));
        Assert.Equal(counted, board.m_NumberOfMoves);
        Assert.Equal($"Level complete!\n{counted} moves", runner.Scene.FindObject("Banner")!.GetComponent<Text>()!.Value);

        Assert.True(runner.StepUntil(() => runner.Scene.Name == next, 400), $"{next} was not loaded");
        Assert.Empty(runner.LogMemory.Errors);
        if (next != ShippedScenes.StartMenu)
        {
            runner.Step(2);
            Assert.Same(music, Assert.Single(runner.Scene.FindAll<Sound>()));
            Assert.Equal(0, CubeManager.Instance!.m_NumberOfMoves);
        }
    }

    [Fact]
    public void Every_level_shows_its_number_the_move_count_and_the_restart_hint_and_lights_a_held_checkpoint()
    {
        for (int number = 1; number <= 6; number++)
        {
            var (runner, _) = Start($"Level{number}");
            runner.Step(2);
            Assert.Empty(runner.LogMemory.Errors);
            Assert.Equal($"Level {number}", runner.Scene.FindObject("LevelLabel")!.GetComponent<Text>()!.Value);
            Assert.Equal("0 moves", runner.Scene.FindObject("MovesLabel")!.GetComponent<Text>()!.Value);
            Assert.Contains("R restarts", runner.Scene.FindObject("Hint")!.GetComponent<Text>()!.Value);
            Assert.NotEmpty(runner.Scene.FindAll<CheckPoint>());
            Assert.All(runner.Scene.FindAll<CubeController>(), c => Assert.NotNull(c.GetComponent<RubberEffect>()));
            Assert.NotNull(CameraController.Instance);
        }
    }

    [Fact]
    public void A_block_landing_on_a_checkpoint_lights_it_puffs_and_counts_the_move()
    {
        var (runner, input) = Start("Level3");
        var tile = runner.Scene.FindAll<CheckPoint>().Single().Owner.Node.GetChild(0).Owner.GetComponent<MeshRenderer>()!;
        var marker = runner.Scene.FindAll<CheckPoint>().Single().Owner.Node.GetChild(1).Owner.GetComponent<MeshRenderer>()!;
        Assert.Equal("puzzle/CheckPointEmpty", tile.SharedMaterial!.Name);
        var particles = runner.Scene.FindFirst<ParticleSystem>()!;
        foreach (char move in "UULUR")
        {
            Swipe(runner, input, move);
            runner.StepUntil(() => !CubeManager.Instance!.IsAnyCubeMoving, 300);
        }
        Assert.True(particles.ParticleCount > 0);
        Swipe(runner, input, 'R');
        runner.Step(30);
        Assert.Equal("puzzle/CheckPointHeld", tile.SharedMaterial!.Name);
        Assert.Equal("puzzle/CheckPointHeld", marker.SharedMaterial!.Name);
        Assert.Equal("6 moves", runner.Scene.FindObject("MovesLabel")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void R_in_a_shipped_level_fades_and_reloads_it_with_the_music_playing_on()
    {
        var (runner, input) = Start("Level1");
        var music = runner.Scene.FindFirst<Sound>()!;
        Swipe(runner, input, 'R');
        runner.StepUntil(() => !CubeManager.Instance!.IsAnyCubeMoving, 300);
        var board = CubeManager.Instance!;
        input.KeyDown(Key.R);
        runner.Step();
        input.KeyUp(Key.R);
        runner.StepSeconds(1.5f);
        Assert.Same(board, CubeManager.Instance);
        runner.StepSeconds(0.2f);
        Assert.NotSame(board, CubeManager.Instance);
        runner.Step();
        Assert.Equal(0, CubeManager.Instance!.m_NumberOfMoves);
        Assert.Same(music, Assert.Single(runner.Scene.FindAll<Sound>()));
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);
    }

    private static (HeadlessRunner runner, ScriptedInput input) Start(string level)
    {
        StaticState.ResetAll();
        var runner = new HeadlessRunner(new ShippedScenes());
        var input = new ScriptedInput();
        runner.Runtime.Input.Source = input;
        Assert.True(runner.Load(level), string.Join("\n", runner.LogMemory.Errors));
        runner.Step(3);
        return (runner, input);
    }

    private static void Swipe(HeadlessRunner runner, ScriptedInput input, char move)
    {
        var delta = move switch
        {
            'R' => new Vector2(24, 0),
            'L' => new Vector2(-24, 0),
            'U' => new Vector2(0, 24),
            'D' => new Vector2(0, -24),
            _ => throw new ArgumentOutOfRangeException(nameof(move)),
        };
        input.Press(0, Centre);
        runner.Step();
        input.MoveTo(0, Centre + delta);
        runner.Step();
        input.Release(0);
        runner.Step();
    }
}
