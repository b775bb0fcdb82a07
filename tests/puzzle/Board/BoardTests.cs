/*
 * Checks the rules of the whole board: when it reports solved and unsolved, how it counts and
 * refuses commands, and how checkpoints follow what stands on them. Each test starts a TestLevel,
 * collects the reports of an event in a list, and compares that list after each command, so a
 * repeated or early report shows up as well as a missing one. The remaining tests cover a missing
 * level root and a level root that is turned and shifted.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Board;

[Collection("Statics")]
public class BoardTests
{
    private static readonly Vector3 Right = new(1, 0, 0);
    private static readonly Vector3 Left = new(-1, 0, 0);

    [Fact]
    public void Solved_is_reported_once_when_the_last_moving_block_comes_to_rest_and_unsolved_after_an_uncovering()
    {
        // The different speeds make A, B and C stop one after the other, so a report on the first
        // or second stop would be caught. The walls hold all three on their checkpoints during the
        // next Right, when only D can move.
        var run = new TestLevel()
            .Block("A", 0, 0, c => c.m_MoveSpeed = 0.1f).CheckPoint(1, 0).Wall(2, 0)
            .Block("B", 0, 2, c => c.m_MoveSpeed = 0.2f).CheckPoint(1, 2).Wall(2, 2)
            .Block("C", 0, 4, c => c.m_MoveSpeed = 0.4f).CheckPoint(1, 4).Wall(2, 4)
            .Block("D", 0, 8)
            .Start();
        var reports = new List<bool>();
        run.Board.m_OnPuzzleSolved.AddListener(reports.Add);
        var c = run.Cube("C");

        run.Board.Move(Right);
        while (run.Board.IsAnyCubeMoving)
        {
            Assert.Empty(reports);
            run.Runner.Step();
        }
        Assert.Equal([true], reports);
        Assert.Equal(1, run.InfoCount("Puzzle Solved!"));
        Assert.Equal((1f, 4f), run.Cell("C"));

        // Everything stays covered while another block moves, even with a check pending: nothing more is reported.
        run.Board.CheckPuzzleStatus();
        run.Move(Right);
        Assert.Equal((2f, 8f), run.Cell("D"));
        Assert.Equal([true], reports);

        // All three blocks leave their checkpoints in this one command, yet a single unsolved
        // report is expected.
        run.Move(Left);
        Assert.Equal([true, false], reports);
        Assert.Equal(1, run.InfoCount("Puzzle Not Solved!"));
        Assert.Equal(1, run.InfoCount("Puzzle Solved!"));
        Assert.NotNull(c);
    }

    [Fact]
    public void A_level_starting_covered_reports_only_after_the_first_move_and_an_after_move_push_uncovers_it()
    {
        var run = new TestLevel()
            .CheckPoint(2, 0)
            .Block("B", 2, 0, c => c.m_CanControl = false)
            .Block("A", -1, 0)
            .Start();
        var reports = new List<bool>();
        run.Board.m_OnPuzzleSolved.AddListener(reports.Add);
        // The checkpoint notices the block on it during these frames, but the board stays silent
        // until a move has been made.
        run.Runner.Step(30);
        Assert.True(run.CheckPointAt(2, 0).m_Success);
        Assert.Empty(reports);

        // A goes from -1 to 0 and faces the empty cell 1, so B stays on its checkpoint and the
        // first report is solved.
        run.Move(Right);
        Assert.Equal([true], reports);

        run.Move(Right); // A reaches (1, 0) and then pushes B off the checkpoint
        Assert.Equal((1f, 0f), run.Cell("A"));
        Assert.Equal((3f, 0f), run.Cell("B"));
        Assert.Equal([true, false], reports);
        Assert.False(run.CheckPointAt(2, 0).m_Success);
    }

    [Fact]
    public void Moves_are_counted_once_per_command_and_commands_are_ignored_while_blocks_move()
    {
        // B rolls from 0 to 1 and then faces P at 2, so one command makes two blocks roll and a
        // third be pushed, and still counts once.
        var run = new TestLevel().Block("A", 0, 0).Block("B", 0, 3).Block("P", 2, 3, c => c.m_CanControl = false).Start();

        run.Board.Move(Right);
        Assert.True(run.Board.IsAnyCubeMoving);
        Assert.True(InputManager.Instance!.m_LockControls);
        // This command is refused in the same frame and the one below two frames later. Had either
        // been taken, A or B would end in another cell.
        run.Board.Move(Right);
        run.Runner.Step(2);
        run.Board.Move(new Vector3(0, 0, 1));
        run.Settle();

        Assert.Equal((1f, 0f), run.Cell("A"));
        Assert.Equal((1f, 3f), run.Cell("B"));
        Assert.Equal((3f, 3f), run.Cell("P")); // pushed after B's move: not a move of its own
        Assert.Equal(1, run.Board.m_NumberOfMoves);
        Assert.False(InputManager.Instance.m_LockControls);
    }

    /// <summary>
    /// A is refused because B still fills the cell ahead when the command is given, although B
    /// leaves it. Both orders of registration are tried, since the outcome must not depend on which
    /// block is asked first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_block_that_another_block_vacates_in_the_same_command_still_blocks(bool frontRegistersFirst)
    {
        var level = new TestLevel();
        void Front() => level.Block("B", 1, 0, x => x.m_PushCubeType = PushType.DontPushCubes);
        void Back() => level.Block("A", 0, 0, x => x.m_PushCubeType = PushType.DontPushCubes);
        if (frontRegistersFirst) { Front(); Back(); } else { Back(); Front(); }
        var run = level.Start();
        run.Move(Right);
        Assert.Equal((0f, 0f), run.Cell("A"));
        Assert.Equal((2f, 0f), run.Cell("B"));
        Assert.Equal(1, run.Board.m_NumberOfMoves);
    }

    /// <summary>
    /// With no checkpoint there is nothing that could be uncovered, so a check counts as solved.
    /// The first move alone triggers none; the requested check is answered with the next move.
    /// </summary>
    [Fact]
    public void A_level_without_checkpoints_reports_solved_only_after_a_requested_check()
    {
        var run = new TestLevel().Block("A", 0, 0).Start();
        var reports = new List<bool>();
        run.Board.m_OnPuzzleSolved.AddListener(reports.Add);
        run.Move(Right);
        Assert.Empty(reports);
        run.Board.CheckPuzzleStatus();
        run.Move(Right);
        Assert.Equal([true], reports);
    }

    [Fact]
    public void A_tagged_volume_without_a_block_takes_over_the_checkpoint_so_the_block_leaving_is_ignored()
    {
        var run = new TestLevel().Block("A", 0, 0).CheckPoint(1, 0).Start();
        var states = new List<bool>();
        var checkPoint = run.CheckPointAt(1, 0);
        checkPoint.m_OnCheckPointSolved.AddListener(states.Add);
        run.Move(Right);
        Assert.Equal([true], states);

        var ghost = run.Runner.Scene.CreateObject("Ghost", run.Board.m_LevelRoot);
        ghost.Tag = "Player";
        ghost.Node.LocalPosition = new Vector3(1, 0.02f, 0);
        // The volume is small and lies at floor level inside the block's cell. It carries the
        // Player tag but has no CubeController.
        ghost.AddComponent<BoxVolume>().Size = new Vector3(0.04f);
        run.Runner.Step(3);
        Assert.True(checkPoint.m_Success);

        run.Move(Right);
        Assert.Equal((2f, 0f), run.Cell("A"));
        Assert.True(checkPoint.m_Success);
        // The takeover raises no second event, and neither does the block's departure, as the
        // checkpoint no longer tracks that block.
        Assert.Equal([true], states);
    }

    [Fact]
    public void A_checkpoint_tracks_the_last_block_that_entered_so_only_that_one_leaving_empties_it()
    {
        var run = new TestLevel().CheckPoint(5, 0)
            .Block("A", 0, 0, c => c.m_CanControl = false).Block("B", 0, 2, c => c.m_CanControl = false).Start();
        var checkPoint = run.CheckPointAt(5, 0);
        var states = new List<bool>();
        checkPoint.m_OnCheckPointSolved.AddListener(states.Add);
        // Sets a block down directly, without a command, then runs three frames so that the
        // checkpoint can notice the change.
        void Place(string name, float x, float z)
        {
            run.Cube(name).Node.LocalPosition = new Vector3(x, 0.5f, z);
            run.Runner.Step(3);
        }

        Place("A", 5, 0);
        Place("B", 5, 0); // both stand on it now; B is the one tracked
        Place("A", 0, 0);
        Assert.True(checkPoint.m_Success);
        Place("B", 0, 2);
        Assert.False(checkPoint.m_Success);
        // The second true comes from B entering while A is still there. A leaving adds nothing,
        // and B leaving adds the false.
        Assert.Equal([true, true, false], states);
    }

    [Fact]
    public void Without_a_level_root_the_board_logs_the_hint_and_no_block_moves()
    {
        var run = new TestLevel { WithLevelRoot = false }.Block("A", 0, 0).Start();
        Assert.Contains("Please place all your level content inside an empty object", run.Runner.LogMemory.Errors);
        run.Board.Move(Right);
        run.Runner.Step(20);
        Assert.Equal((0f, 0f), run.Cell("A"));
        Assert.Equal(0, run.Board.m_NumberOfMoves);
    }

    /// <summary>
    /// A turn of 90 degrees about Y takes the root's +X to the world's -Z. The block's local place
    /// (1, 0.5, 0) thus becomes (0, 0.5, -1), and with the root at (10, 2, 0) it lies at (10, 2.5,
    /// -1).
    /// </summary>
    [Fact]
    public void Directions_are_taken_in_the_level_root_s_space()
    {
        var run = new TestLevel { RootRotation = EulerAngles.ToQuaternion(new Vector3(0, 90, 0)), RootPosition = new Vector3(10, 2, 0) }
            .Block("A", 0, 0).Start();
        run.Move(Right);
        Assert.Equal((1f, 0f), run.Cell("A"));
        var world = run.Cube("A").Node.Position;
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(10, 2.5f, -1), world), $"world {world}");
    }
}
