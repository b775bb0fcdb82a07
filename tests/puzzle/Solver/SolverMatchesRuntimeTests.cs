/*
 * Plays the same commands on the solver's model and on the running scene and compares the two.
 * SceneBoard reads a live board into a model; BoardRules or PuzzleSolver works on that model,
 * while CubeManager moves the real blocks. Shipped levels are checked with the solver's own
 * solution and with a random walk, and hand-drawn boards with a random walk alone. Each command
 * must settle before the next one or before any comparison, because the blocks take several frames
 * to move.
 */
using Engine;
using Xunit;

namespace Flommet.Tests.Solver;

/// <summary>The solver's rules are the blocks' rules: on shipped levels and on tricky boards, the model and the running scene agree after every command.</summary>
[Collection("Statics")]
public class SolverMatchesRuntimeTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in PuzzleLevels.All) data.Add(level.SceneName);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_is_solved_by_the_solver_s_moves_in_its_par(string level)
    {
        var (runner, board) = ShippedLevel.Start(level);
        var solution = PuzzleSolver.Solve(SceneBoard.Read(board).Model);
        Assert.True(solution.Solvable, $"{level} has no solution");
        Assert.Equal(PuzzleLevels.Find(level)!.Par, solution.Moves);

        foreach (var step in solution.Steps)
        {
            // Checked before each step, so a solution that carries on after the board is already
            // solved fails here.
            Assert.False(board.IsPuzzleSolved, $"{level} was solved before the end of {solution.MoveList}");
            board.Move(step.Direction.ToVector());
            ShippedLevel.Settle(runner, board);
        }
        Assert.True(board.IsPuzzleSolved, $"{level} is not solved by {solution.MoveList}");
        // Commands that move no block are in the step list but not in Moves, so the scene's
        // counter has to skip them too.
        Assert.Equal(solution.Moves, board.m_NumberOfMoves);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_random_walk_on_a_shipped_level_keeps_the_model_and_the_scene_in_step(string level)
    {
        var (runner, board) = ShippedLevel.Start(level);
        // The sum of the character codes gives a level the same walk on every run;
        // string.GetHashCode would not, as .NET randomises it per process.
        Walk(runner, board, seed: level.Sum(c => c), commands: 50);
    }

    [Theory]
    [InlineData("a pusher pushing a roller that pushes a crate", new[] { "#########", "#.QP.C..#", "#.......#", "#########" })]
    [InlineData("a row of pushers behind a roller", new[] { "########", "#PQQ...#", "#..C...#", "#......#", "########" })]
    [InlineData("stones relaying in a crowd", new[] { "#########", "#Q.U.C..#", "#.QUC.P.#", "#...C...#", "#########" })]
    [InlineData("controlled blocks that never push", new[] { "########", "#N.C..#", "#.PN.C.#", "#Q.....#", "########" })]
    public void A_random_walk_on_a_tricky_board_keeps_the_model_and_the_scene_in_step(string board, string[] map)
    {
        var level = new TestLevel();
        for (int row = 0; row < map.Length; row++)
            for (int x = 0; x < map[row].Length; x++)
            {
                char ch = map[row][x];
                // The top row of the map is the highest z: with four rows, row 0 becomes z 3 and
                // row 3 becomes z 0.
                int z = map.Length - 1 - row;
                if (ch == '#') level.Wall(x, z);
                else if (MapBoard.Rules.TryGetValue(ch, out var rule))
                    level.Block($"{ch}{x}{z}", x, z, c =>
                    {
                        c.m_CanControl = rule.CanControl;
                        c.m_PushCubeType = rule.Push;
                        c.m_CanBePushed = rule.CanBePushed;
                    });
            }
        var run = level.CheckPoint(-5, -5).Start(); // a checkpoint off the walls that no block reaches, so nothing ends the walk
        // The seed is the length of the description, so rewording it can change the walk.
        Walk(run.Runner, run.Board, seed: board.Length, commands: 80);
    }

    private static void Walk(HeadlessRunner runner, CubeManager board, int seed, int commands)
    {
        var scene = SceneBoard.Read(board);
        var rules = new BoardRules(scene.Model);
        var cells = scene.CurrentCells();
        var random = new Random(seed);
        string path = "";
        // A random walk may happen to solve a shipped level, and the comparison stops there.
        for (int i = 0; i < commands && !board.IsPuzzleSolved; i++)
        {
            var direction = MoveDirections.All[random.Next(4)];
            path += direction.Letter();
            int before = board.m_NumberOfMoves;
            // Apply changes cells in place, so the model carries its own state from command to
            // command and is never reset from the scene; a single disagreement cannot be hidden by
            // a later read.
            rules.Apply(cells, direction, out bool counted);
            board.Move(direction.ToVector());
            ShippedLevel.Settle(runner, board);
            // The comparison goes index by index, so CurrentCells must list the blocks in the
            // model's order. The path in the message is enough to replay a failure.
            Assert.True(cells.SequenceEqual(scene.CurrentCells()), $"after {path}: model {string.Join(",", cells)}, scene {string.Join(",", scene.CurrentCells())}");
            Assert.Equal(before + (counted ? 1 : 0), board.m_NumberOfMoves);
            Assert.Equal(scene.Model.IsSolved(cells), board.IsPuzzleSolved);
        }
    }
}
