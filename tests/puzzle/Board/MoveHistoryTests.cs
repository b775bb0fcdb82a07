/*
 * Checks that MoveHistory restores earlier positions, rotations and the move counter through key
 * presses. Start adds the history to a level before it runs, Tap presses a key for one frame, and
 * Placement records where all blocks are so that two moments can be compared. The tests cover
 * plain moves, pushes, an undo pressed during a move, a restart, and a push that the counter
 * leaves out.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Board;

/// <summary>Undo steps back one command at a time, restart goes back to the start, both at once and without a reload.</summary>
[Collection("Statics")]
public class MoveHistoryTests
{
    private static readonly Vector3 Right = new(1, 0, 0), Up = new(0, 0, 1);

    private static (PuzzleRun run, MoveHistory history) Start(TestLevel level)
    {
        var run = level.With((managers, _, _) =>
        {
            // InputManager's own reload on R is turned off so that the key is left to MoveHistory,
            // which restarts without replacing the board.
            managers.GetComponent<InputManager>()!.m_ReloadWithR = false;
            managers.AddComponent<MoveHistory>();
        }).Start();
        return (run, run.Runner.Scene.FindFirst<MoveHistory>()!);
    }

    /// <summary>
    /// The frame after the release matters: without it a second tap of the same key would not be
    /// seen as a new press.
    /// </summary>
    private static void Tap(PuzzleRun run, Key key)
    {
        run.Input.KeyDown(key);
        run.Runner.Step();
        run.Input.KeyUp(key);
        run.Runner.Step();
    }

    private static (Vector3 position, Quaternion rotation)[] Placement(PuzzleRun run) =>
        run.Board.Cubes.Select(c => (c.Node.LocalPosition, c.Node.LocalRotation)).ToArray();

    [Theory]
    [InlineData("rolls")]
    [InlineData("a slide")]
    [InlineData("a push after moving")]
    [InlineData("a push when blocked")]
    public void Undo_puts_every_block_back_one_command_at_a_time_with_the_counter(string board)
    {
        // The checkpoint at (5, 5) is out of reach of these moves, so the puzzle stays unsolved
        // throughout.
        var (level, moves) = board switch
        {
            "rolls" => (new TestLevel().Block("A", 0, 0).CheckPoint(5, 5), new[] { Right, Up, Right }),
            "a slide" => (new TestLevel().Block("A", 0, 0, c => c.m_MoveType = MovementType.Slide).CheckPoint(5, 5), [Right, Right]),
            // The roller arrives next to the crate and pushes it; the second command moves it onto the crate's old cell.
            "a push after moving" => (new TestLevel().Block("A", 0, 0).Block("Crate", 2, 0, CrateRule).CheckPoint(5, 5), [Right, Right]),
            _ => (new TestLevel().Block("A", 0, 0, c => c.m_PushCubeType = PushType.PushCubesWhenMove)
                .Block("Crate", 1, 0, CrateRule).CheckPoint(5, 5), [Right, Up, Right]),
        };
        // One placement is kept before the first move and one after each, so placements[n] is the
        // board after n commands and n is also the expected counter.
        var (run, history) = Start(level);
        var placements = new List<(Vector3, Quaternion)[]> { Placement(run) };
        foreach (var move in moves)
        {
            run.Move(move);
            placements.Add(Placement(run));
        }
        Assert.Equal(moves.Length, history.Count);
        Assert.NotEqual(placements[0], placements[^1]);

        for (int back = moves.Length - 1; back >= 0; back--)
        {
            // Z and Backspace take turns so that both keys are tried: with three moves the order
            // is Z, Backspace, Z.
            Tap(run, back % 2 == 0 ? Key.Z : Key.Backspace);
            Assert.Equal(placements[back], Placement(run));
            Assert.Equal(back, run.Board.m_NumberOfMoves);
            Assert.All(run.Board.Cubes, c => Assert.Equal(Vector3.One, c.Node.LocalScale));
        }
        int nothing = 0;
        history.m_OnNothingToRestore.AddListener(() => nothing++);
        Tap(run, Key.Z); // nothing left to undo
        Assert.Equal(placements[0], Placement(run));
        Assert.Equal(1, nothing);
        Assert.Empty(run.Runner.LogMemory.Errors);
    }

    /// <summary>
    /// The crate ignores commands and passes no push on, so it moves only when another block pushes
    /// it.
    /// </summary>
    private static void CrateRule(CubeController crate)
    {
        crate.m_CanControl = false;
        crate.m_PushCubeType = PushType.DontPushCubes;
    }

    [Fact]
    public void Undo_pressed_while_blocks_move_waits_for_the_move_to_end_then_steps_back()
    {
        // A is on its way from (1, 0) to (1, 1) when Z is pressed. Ending at (1, 0) with a count
        // of 1 shows that the press was neither lost nor applied twice.
        var (run, _) = Start(new TestLevel().Block("A", 0, 0).CheckPoint(5, 5));
        run.Move(Right);
        run.Board.Move(Up);
        run.Runner.Step();
        Assert.True(run.Board.IsAnyCubeMoving);
        Tap(run, Key.Z);
        run.Settle();
        // One more frame after the blocks have come to rest lets the waiting undo take effect.
        run.Runner.Step();
        Assert.Equal((1f, 0f), run.Cell("A"));
        Assert.Equal(1, run.Board.m_NumberOfMoves);
    }

    [Fact]
    public void R_restarts_in_place_at_once_and_an_undone_checkpoint_is_empty_again()
    {
        // The second checkpoint is never reached, so covering the first one cannot solve the
        // puzzle, and the count of solved messages must stay at zero.
        var (run, history) = Start(new TestLevel().Block("A", 0, 0).CheckPoint(1, 0).CheckPoint(3, 3));
        var board = run.Board;
        var start = Placement(run);
        run.Move(Right);
        Assert.True(run.CheckPointAt(1, 0).m_Success);
        run.Move(Up);
        run.Move(Right);

        Tap(run, Key.R);
        Assert.Same(board, CubeManager.Instance); // no reload
        Assert.Equal(start, Placement(run));
        Assert.Equal(0, board.m_NumberOfMoves);
        Assert.Equal(0, history.Count);
        Assert.False(run.CheckPointAt(1, 0).m_Success);

        // The same move is made again after the restart to show that a single undo also empties
        // the checkpoint and leaves the controls unlocked.
        run.Move(Right);
        Tap(run, Key.Z);
        Assert.False(run.CheckPointAt(1, 0).m_Success);
        Assert.False(InputManager.Instance!.m_LockControls);
        Assert.Equal(0, run.InfoCount("Puzzle Solved!"));
    }

    [Fact]
    public void A_relay_through_a_stone_is_undone_although_the_counter_did_not_count_it()
    {
        // Q pushes the stone, which stays but hands the push to the crate, moving it from 2 to 3.
        // The counter remains at 0, so a history that relied on it would miss this command; what
        // has to count is that a block changed its place.
        var (run, history) = Start(new TestLevel()
            .Block("Q", 0, 0, c => c.m_PushCubeType = PushType.PushCubesWhenMove)
            .Block("Stone", 1, 0, c => { c.m_CanControl = false; c.m_CanBePushed = false; c.m_PushCubeType = PushType.PushCubesWhenMove; })
            .Block("Crate", 2, 0, CrateRule).CheckPoint(5, 5));
        run.Move(Right);
        Assert.Equal((3f, 0f), run.Cell("Crate"));
        Assert.Equal(0, run.Board.m_NumberOfMoves);
        Assert.Equal(1, history.Count);
        Tap(run, Key.Z);
        Assert.Equal((2f, 0f), run.Cell("Crate"));
    }
}
