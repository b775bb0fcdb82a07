using Xunit;

namespace Flommet.Tests.Solver;

/// <summary>The solver on small boards whose answers are known by hand.</summary>
public class PuzzleSolverTests
{
    public static TheoryData<string, string[], string> KnownBoards => new()
    {
        { "a roller goes straight", ["#####", "#P.o#", "#####"], "RR" },
        { "around a wall", ["#####", "#P#o#", "#...#", "#####"], "DRRU" },
        // After moving next to the crate, the roller pushes it one cell: two moves carry the crate onto the checkpoint.
        { "push after moving", ["#######", "#P.C.o#", "#######"], "RR" },
        // A pusher moves together with the crate it pushes.
        { "push when moving", ["######", "#QC.o#", "######"], "RR" },
        // Through the stone the push reaches the crate; the pusher stays, and the command is not counted.
        { "relay through a stone", ["######", "#QUCo#", "######"], "(R)" },
        // One swipe moves both rollers; the wall holds the lower one back while the upper one catches up.
        { "two blocks, one swipe", ["######", "#P..o#", "##P.o#", "######"], "RRR" },
    };

    [Theory]
    [MemberData(nameof(KnownBoards))]
    public void The_solver_finds_the_fewest_moves(string board, string[] map, string moves)
    {
        var solution = PuzzleSolver.Solve(MapBoard.Parse(map));
        Assert.True(solution.Solvable, board);
        Assert.Equal(moves, solution.MoveList);
        Assert.Equal(moves.Count(char.IsLetter) - moves.Count(c => c == '('), solution.Moves);
    }

    [Theory]
    [InlineData("a crate that no block can push", new[] { "#######", "#N.C.o#", "#######" })]
    [InlineData("a checkpoint walled off", new[] { "######", "#P.#o#", "######" })]
    [InlineData("a crate stuck in a corner", new[] { "#####", "#C.o#", "#.P.#", "#..o#", "#####" })]
    public void A_board_without_a_solution_is_proven_unsolvable(string board, string[] map)
    {
        var solution = PuzzleSolver.Solve(MapBoard.Parse(map));
        Assert.False(solution.Solvable, board);
        Assert.False(solution.GaveUp);
        Assert.Equal(-1, solution.Moves);
        Assert.True(solution.StatesExplored >= 1);
    }

    [Fact]
    public void A_search_past_its_state_limit_says_it_gave_up()
    {
        var solution = PuzzleSolver.Solve(MapBoard.Parse("########", "#P.....#", "#......#", "#.....o#", "########"), stateLimit: 3);
        Assert.False(solution.Solvable);
        Assert.True(solution.GaveUp);
    }

    [Theory]
    // A pushes B, B is a roller too: B moves with the push and, on arrival, pushes the crate beyond it.
    [InlineData(new[] { "########", "#QP.C..#", "########" }, 'R', new[] { 2, 3, 5 }, true)]
    // A row of pushers moves as one; the roller behind is blocked by it and stays.
    [InlineData(new[] { "#######", "#PQQ..#", "#######" }, 'R', new[] { 1, 3, 4 }, true)]
    // Blocked everywhere: nothing changes and nothing counts.
    [InlineData(new[] { "####", "#PC#", "####" }, 'R', new[] { 1, 2 }, false)]
    public void One_command_follows_the_block_rules(string[] map, char move, int[] xs, bool moved)
    {
        var model = MapBoard.Parse(map);
        var cells = (int[])model.Start.Clone();
        bool changed = new BoardRules(model).Apply(cells, MoveDirections.FromLetter(move)!.Value, out bool counted);
        Assert.Equal(moved, changed);
        Assert.Equal(moved, counted);
        Assert.Equal(xs, cells.Select(c => c % model.Width).ToArray());
    }
}
