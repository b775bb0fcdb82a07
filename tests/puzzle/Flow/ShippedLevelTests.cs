/*
 * Plays the shipped levels with solutions computed by the solver and checks what the player sees
 * along the way. A test loads a level, reads the live board into a solver model, swipes each step
 * and waits for the blocks to settle before the next, since a swipe sent during a roll would mix
 * two moves. Labels, materials, stored bests and the scene name are then compared with the level
 * list. Restarting, hints and the opening display have tests of their own.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Flow;

/// <summary>Every shipped level, loaded from its scene file and played with swipes through the real input path.</summary>
[Collection("Statics")]
public class ShippedLevelTests
{
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Takes the names from the level list, so a level added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in PuzzleLevels.All) data.Add(level.SceneName);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Swiping_the_solution_solves_the_level_at_par_marks_the_banner_records_the_best_and_loads_the_next_level(string level)
    {
        // An empty store in memory keeps the best results of this test apart from those of other
        // runs.
        var store = new MemoryPreferencesStore();
        var (runner, input) = Start(level, store);
        var music = runner.Scene.FindFirst<Sound>()!;
        var board = CubeManager.Instance!;
        var info = PuzzleLevels.Find(level)!;
        // The solution is computed from the loaded scene instead of being written down, so a
        // changed layout is still played correctly, while the par check below tells when the
        // listed par no longer fits.
        var solution = PuzzleSolver.Solve(SceneBoard.Read(board).Model);

        foreach (var step in solution.Steps)
        {
            // Checked before each step, so a level that reports itself solved too early fails
            // here.
            Assert.Equal(0, runner.LogMemory.Infos.Count(m => m == "Puzzle Solved!"));
            Swipe(runner, input, step.Direction);
            ShippedLevel.Settle(runner, board);
        }

        Assert.Equal(1, runner.LogMemory.Infos.Count(m => m == "Puzzle Solved!"));
        Assert.All(runner.Scene.FindAll<CheckPoint>(), c => Assert.True(c.m_Success));
        Assert.Equal(info.Par, board.m_NumberOfMoves);
        Assert.Equal($"Level complete!\n{PuzzleHud.MovesText(info.Par)}", Label(runner, "Banner"));
        Assert.StartsWith($"<color=#FFD54A>★ Par {info.Par}", Label(runner, "ParLine"));
        Assert.Equal(info.Par, PuzzleProgress.Best(store, level));

        // Number counts from 1 and the list from 0, so All[info.Number] is the level after this
        // one: Level 1 reads index 1. The last level leads to the end scene instead.
        string next = info.Number < PuzzleLevels.All.Count ? PuzzleLevels.All[info.Number].SceneName : PuzzleLevels.EndScene;
        Assert.True(runner.StepUntil(() => runner.Scene.Name == next, 400), $"{next} was not loaded");
        Assert.Empty(runner.LogMemory.Errors);
        runner.Step(2);
        if (next != PuzzleLevels.EndScene)
        {
            // The music object must be the same one as in the previous level, with no second one
            // beside it.
            Assert.Same(music, Assert.Single(runner.Scene.FindAll<Sound>()));
            Assert.Equal(0, CubeManager.Instance!.m_NumberOfMoves);
        }
    }

    [Fact]
    public void Every_level_shows_its_number_par_moves_help_and_buttons_and_marks_the_blocks_the_player_controls()
    {
        var store = new MemoryPreferencesStore();
        // Only Level2 gets a stored best, so the loop can check the par label both with and
        // without one.
        PuzzleProgress.RecordSolved(store, "Level2", 99);
        foreach (var level in PuzzleLevels.All)
        {
            var (runner, _) = Start(level.SceneName, store);
            Assert.Empty(runner.LogMemory.Errors);
            Assert.Equal($"Level {level.Number}", Label(runner, "LevelLabel"));
            Assert.Equal(level.Number == 2 ? $"Par {level.Par}   ·   Best 99" : $"Par {level.Par}", Label(runner, "ParLabel"));
            Assert.Equal("0 moves", Label(runner, "MovesLabel"));
            Assert.Contains("R restarts", Label(runner, "Hint"));
            foreach (var button in new[] { "UndoButton", "RestartButton", "HintButton", "LevelsButton" })
                Assert.NotNull(runner.Scene.FindObject(button)!.GetComponent<Button>());
            Assert.NotEmpty(runner.Scene.FindAll<CheckPoint>());
            Assert.All(runner.Scene.FindAll<CubeController>(), c => Assert.NotNull(c.GetComponent<RubberEffect>()));
            var marked = runner.Scene.FindAll<ControlMarker>().Select(m => m.m_Block).ToHashSet();
            // Comparing sets catches both a controllable block without a marker and a marker on a
            // block that the player cannot control.
            Assert.Equal(runner.Scene.FindAll<CubeController>().Where(c => c.m_CanControl).ToHashSet(), marked!);
            foreach (var marker in runner.Scene.FindAll<ControlMarker>())
                Assert.True(Vector3.Distance(marker.m_Block!.Node.Position + new Vector3(0, 0.75f, 0), marker.Node.Position) < 0.1f);
        }
    }

    [Fact]
    public void A_block_landing_on_a_checkpoint_lights_it_puffs_and_counts_the_move()
    {
        var (runner, input) = Start("Level1");
        var checkPoint = runner.Scene.FindAll<CheckPoint>().Single();
        // The children are taken by position: the first is the tile and the second the marker, so
        // reordering them in the scene breaks this test.
        var tile = checkPoint.Owner.Node.GetChild(0).Owner.GetComponent<MeshRenderer>()!;
        var marker = checkPoint.Owner.Node.GetChild(1).Owner.GetComponent<MeshRenderer>()!;
        Assert.Equal("puzzle/CheckPointEmpty", tile.SharedMaterial!.Name);
        var particles = runner.Scene.FindFirst<ParticleSystem>()!;
        var steps = PuzzleSolver.Solve(SceneBoard.Read(CubeManager.Instance!).Model).Steps;
        // The last step is held back, so the board is still unsolved when the particles are
        // checked.
        foreach (var step in steps.Take(steps.Count - 1))
        {
            Swipe(runner, input, step.Direction);
            ShippedLevel.Settle(runner, CubeManager.Instance!);
        }
        Assert.True(particles.ParticleCount > 0);
        Swipe(runner, input, steps[^1].Direction);
        // A fixed wait is used so that the label is read while the solved level is still loaded;
        // in the next level it would show no moves.
        runner.Step(30);
        Assert.Equal("puzzle/CheckPointHeld", tile.SharedMaterial!.Name);
        Assert.Equal("puzzle/CheckPointHeld", marker.SharedMaterial!.Name);
        Assert.Equal($"{steps.Count} moves", Label(runner, "MovesLabel"));
    }

    [Fact]
    public void R_in_a_shipped_level_restarts_in_place_at_once_with_a_flash_and_the_music_playing_on()
    {
        var (runner, input) = Start("Level2");
        var music = runner.Scene.FindFirst<Sound>()!;
        var board = CubeManager.Instance!;
        var start = board.Cubes.Select(c => c.Node.LocalPosition).ToArray();
        // Trying all four directions makes sure that at least one move counts, whichever sides of
        // the blocks are walled in.
        foreach (var direction in MoveDirections.All)
        {
            Swipe(runner, input, direction);
            ShippedLevel.Settle(runner, board);
        }
        Assert.NotEqual(0, board.m_NumberOfMoves);
        input.KeyDown(Key.R);
        runner.Step();
        input.KeyUp(Key.R);
        runner.Step();
        // The same board object shows that the restart put the blocks back without loading the
        // scene again.
        Assert.Same(board, CubeManager.Instance);
        Assert.Equal(0, board.m_NumberOfMoves);
        Assert.Equal(start, board.Cubes.Select(c => c.Node.LocalPosition).ToArray());
        Assert.Equal("0 moves", Label(runner, "MovesLabel"));
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);
        runner.Step();
        Assert.Equal("LevelRestart", runner.Scene.FindObject("Fade")!.GetComponent<Animator>()!.CurrentStateName); // a short flash
    }

    [Fact]
    public void Following_the_hint_from_a_detour_solves_the_level_in_the_fewest_moves_left()
    {
        var (runner, input) = Start("Level2");
        var board = CubeManager.Instance!;
        var hint = runner.Scene.FindFirst<PuzzleHint>()!;
        // The model is read before the detour; the solver then gets the current cells separately,
        // to count the moves left from where the blocks stand now.
        var model = SceneBoard.Read(board).Model;
        Swipe(runner, input, MoveDirection.Up); // a detour (or a bump against a wall)
        ShippedLevel.Settle(runner, board);
        int done = board.m_NumberOfMoves;
        int left = PuzzleSolver.Solve(model, SceneBoard.Read(board).CurrentCells()).Moves;

        // The bound of 40 ends the loop if the hints lead nowhere, and the assertion after it then
        // fails.
        for (int i = 0; i < 40 && !board.IsPuzzleSolved; i++)
        {
            input.KeyDown(Key.H);
            runner.Step();
            input.KeyUp(Key.H);
            Assert.StartsWith("Hint: ", Label(runner, "HintLabel"));
            // The positions are copied before the swipe, because the tiles are switched off once
            // the move is made.
            var landings = runner.Scene.FindAll<MeshRenderer>().Where(r => r.Owner.Name == "Hint landing" && r.Owner.ActiveSelf)
                .Select(r => r.Owner.Node.Position).ToArray();
            Assert.NotEmpty(landings); // glowing tiles where the blocks will land
            // The swipe follows the direction that the hint itself shows, so a wrong hint would
            // raise the final move count or leave the level unsolved.
            Swipe(runner, input, hint.Shown!.Value);
            ShippedLevel.Settle(runner, board);
            // Each lit tile now holds a block.
            Assert.All(landings, spot => Assert.Contains(board.Cubes, c => Vector2.Distance(new(c.Node.Position.X, c.Node.Position.Z), new(spot.X, spot.Z)) < 0.01f));
            Assert.False(runner.Scene.FindObject("HintLabel")!.ActiveSelf); // the hint clears with the move
            Assert.DoesNotContain(runner.Scene.FindAll<MeshRenderer>(), r => r.Owner.Name == "Hint landing" && r.Owner.ActiveSelf);
        }
        Assert.True(board.IsPuzzleSolved);
        Assert.Equal(done + left, board.m_NumberOfMoves);
    }

    private static string Label(HeadlessRunner runner, string name) => runner.Scene.FindObject(name)!.GetComponent<Text>()!.Value;

    private static (HeadlessRunner runner, ScriptedInput input) Start(string level, IPreferencesStore? store = null)
    {
        var (runner, _) = ShippedLevel.Start(level, store);
        // The cast relies on ShippedLevel.Start having installed a ScriptedInput as the source,
        // and fails at once if it did not.
        return (runner, (ScriptedInput)runner.Runtime.Input.Source);
    }

    private static void Swipe(HeadlessRunner runner, ScriptedInput input, MoveDirection direction)
    {
        // The direction is turned into 24 units of finger travel along one axis, with up as
        // positive Y. Anything that is not right, left or up falls through to down.
        var delta = direction switch
        {
            MoveDirection.Right => new Vector2(24, 0),
            MoveDirection.Left => new Vector2(-24, 0),
            MoveDirection.Up => new Vector2(0, 24),
            _ => new Vector2(0, -24),
        };
        // Press, travel and release each get a frame, because the input is sampled once per step
        // and changes made within one frame would not be seen apart.
        input.Press(0, Centre);
        runner.Step();
        input.MoveTo(0, Centre + delta);
        runner.Step();
        input.Release(0);
        runner.Step();
    }
}
