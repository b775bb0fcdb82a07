/*
 * Drives a one-block level with scripted touches, keys and gamepad input and counts the moves the
 * board makes of them. Each test starts a fresh level, changes the scripted input, steps the
 * runner so that the change is seen in a frame, and then compares m_NumberOfMoves with the cell of
 * block A. No test adds a wall, so the distance from the start cell (0, 0) shows both how many
 * moves were made and where they went.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Flow;

/// <summary>Swipes, holds and axes through the runtime's real input path (scripted touches and keys).</summary>
[Collection("Statics")]
public class InputTests
{
    private static PuzzleRun StartOpenLevel() => new TestLevel().Block("A", 0, 0).Start();

    /// <summary>
    /// dx and dy are the finger's travel in one frame, x and z the cell where A must end. The last
    /// row, (10, 3), is slanted and still has to count as purely horizontal.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f, 0f)]
    [InlineData(-10f, 0f, -1f, 0f)]
    [InlineData(0f, 10f, 0f, 1f)]   // up the screen (y up) is +z
    [InlineData(0f, -10f, 0f, -1f)]
    [InlineData(10f, 3f, 1f, 0f)]
    public void A_swipe_gives_exactly_one_move_along_its_dominant_axis(float dx, float dy, float x, float z)
    {
        var run = StartOpenLevel();
        var finger = new Vector2(400, 300);
        // The press gets a frame of its own, so that the travel in the next frame is measured from
        // a finger that is already down.
        run.Input.Press(0, finger);
        run.Runner.Step();
        finger += new Vector2(dx, dy);
        run.Input.MoveTo(0, finger);
        run.Runner.Step();
        Assert.Equal(1, run.Board.m_NumberOfMoves);

        // The same swipe goes on for half a second: no further move.
        for (int i = 0; i < 30; i++)
        {
            // Half the first delta in each frame, for example 5 units, keeps the finger
            // travelling, so it never counts as held still, which would repeat the move.
            finger += new Vector2(dx, dy) * 0.5f;
            run.Input.MoveTo(0, finger);
            run.Runner.Step();
        }
        run.Input.Release(0);
        run.Settle();
        Assert.Equal((x, z), run.Cell("A"));
        Assert.Equal(1, run.Board.m_NumberOfMoves);
    }

    [Fact]
    public void A_movement_below_the_threshold_or_perfectly_diagonal_gives_no_move_and_the_swipe_can_still_decide_later()
    {
        var run = StartOpenLevel();
        run.Input.Press(0, new Vector2(400, 300));
        run.Runner.Step();
        run.Input.MoveTo(0, new Vector2(401, 301)); // squared length 2: not above the threshold
        run.Runner.Step();
        // The step from (401, 301) is (5, 5): long enough to count, but neither axis is larger.
        run.Input.MoveTo(0, new Vector2(406, 306)); // diagonal
        run.Runner.Step(1);
        Assert.Equal(0, run.Board.m_NumberOfMoves);
        Assert.Equal(Vector2.Zero, InputManager.Instance!.m_MoveDirection);

        // Travel is measured from the last position, not from the press: (406, 306) to (400, 305)
        // is (-6, -1), which means left. Measured from the press at (400, 300) it would be (0, 5),
        // which means up, and the cell asserted below would differ.
        run.Input.MoveTo(0, new Vector2(400, 305)); // mostly left
        run.Runner.Step();
        run.Input.Release(0);
        run.Settle();
        Assert.Equal((-1f, 0f), run.Cell("A"));
    }

    [Fact]
    public void Holding_the_finger_still_after_a_swipe_repeats_its_direction_each_time_the_blocks_rest()
    {
        var run = StartOpenLevel();
        run.Input.Press(0, new Vector2(400, 300));
        run.Runner.Step();
        run.Input.MoveTo(0, new Vector2(400, 315));
        run.Runner.Step();
        run.Runner.StepSeconds(0.18f);
        Assert.Equal(1, run.Board.m_NumberOfMoves); // the hold has not yet passed 0.2 s

        run.Runner.StepSeconds(1.0f);
        int moves = run.Board.m_NumberOfMoves;
        // Once the hold passes 0.2 s, a new roll can start about every 0.18 s. The range is loose
        // because the exact count depends on how frames and physics steps line up; the cell is
        // then checked against the count really reached.
        Assert.InRange(moves, 4, 8);
        run.Input.Release(0);
        run.Settle();
        Assert.Equal((0f, (float)moves), run.Cell("A"));
    }

    [Fact]
    public void A_finger_pressed_and_held_without_a_swipe_gives_no_move()
    {
        // No direction was decided before the hold, so there is nothing to repeat, unlike a hold
        // that follows a swipe.
        var run = StartOpenLevel();
        run.Input.Press(0, new Vector2(400, 300));
        run.Runner.StepSeconds(1f);
        run.Input.Release(0);
        run.Runner.Step(3);
        Assert.Equal(0, run.Board.m_NumberOfMoves);
    }

    [Fact]
    public void The_larger_axis_decides_and_equal_axes_give_no_move()
    {
        var run = StartOpenLevel();
        var input = run.Runner.Runtime.Input;
        // Sensitivity is how fast an axis ramps per second, so one frame of 1/60 s gives 30 / 60 =
        // 0.5 here and 42 / 60 = 0.7 on the vertical axis.
        input.AddAxis(new InputAxis("Horizontal", [Key.RightArrow], [Key.LeftArrow]) { Sensitivity = 30f });
        input.AddAxis(new InputAxis("Vertical", [Key.UpArrow], [Key.DownArrow]) { Sensitivity = 42f });
        run.Input.KeyDown(Key.RightArrow).KeyDown(Key.DownArrow);
        run.Runner.Step();
        Assert.Equal(0.5f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(-0.7f, input.GetAxis("Vertical"), 4);
        Assert.Equal(1, run.Board.m_NumberOfMoves);
        // Sizes are compared without their sign: 0.7 down beats 0.5 right, and the smaller axis is
        // dropped instead of giving a diagonal move.
        Assert.Equal(new Vector3(0, 0, -1), run.Cube("A").m_LastInputDirection);
        run.Input.KeyUp(Key.RightArrow).KeyUp(Key.DownArrow);
        run.Runner.StepSeconds(1f);
        int afterRelease = run.Board.m_NumberOfMoves; // the smoothed axes fall back to 0 over a few frames

        // The standard axes ramp alike: holding right and up together never picks one.
        input.AddAxis(new InputAxis("Horizontal", [Key.RightArrow, Key.D], [Key.LeftArrow, Key.A]));
        input.AddAxis(new InputAxis("Vertical", [Key.UpArrow, Key.W], [Key.DownArrow, Key.S]));
        run.Input.KeyDown(Key.D).KeyDown(Key.W);
        run.Runner.StepSeconds(1f);
        Assert.Equal(afterRelease, run.Board.m_NumberOfMoves);
    }

    /// <summary>
    /// A key that is still down when the roll ends repeats the move, so each hold here is shorter
    /// than a roll. The single frame shows that even the briefest tap is noticed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]   // released just before the roll ends
    public void A_key_tap_gives_exactly_one_move(int heldFrames)
    {
        var run = StartOpenLevel();
        run.Input.KeyDown(Key.RightArrow);
        run.Runner.Step(heldFrames);
        run.Input.KeyUp(Key.RightArrow);
        run.Runner.StepSeconds(1f);
        Assert.Equal(1, run.Board.m_NumberOfMoves);
        Assert.Equal((1f, 0f), run.Cell("A"));
    }

    [Theory]
    [InlineData(2, 3)]   // early in the roll
    [InlineData(9, 1)]   // in its last frames
    public void A_tap_while_the_blocks_roll_is_played_once_they_rest(int framesIntoRoll, int heldFrames)
    {
        var run = StartOpenLevel();
        run.Input.KeyDown(Key.UpArrow);
        run.Runner.Step();
        run.Input.KeyUp(Key.UpArrow);
        // The frame that pressed the key already counts as the first of the roll, hence one step
        // less.
        run.Runner.Step(framesIntoRoll - 1);
        Assert.True(run.Board.IsAnyCubeMoving);
        run.Input.KeyDown(Key.RightArrow);
        run.Runner.Step(heldFrames);
        // With (2, 3) the key is up again long before the blocks rest, so the second move happens
        // only if the tap is remembered until then.
        run.Input.KeyUp(Key.RightArrow);
        run.Runner.StepSeconds(1f);
        Assert.Equal(2, run.Board.m_NumberOfMoves);
        Assert.Equal((1f, 1f), run.Cell("A"));
    }

    [Fact]
    public void Holding_a_direction_key_repeats_a_move_as_each_roll_ends_and_stops_when_it_is_let_go()
    {
        var run = StartOpenLevel();
        run.Input.KeyDown(Key.LeftArrow);
        int restFramesWithoutMove = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            // Rest is sampled before the step, so a frame that finds the blocks still must raise
            // the move count within that same frame.
            bool restingBefore = !run.Board.IsAnyCubeMoving;
            int before = run.Board.m_NumberOfMoves;
            run.Runner.Step();
            if (restingBefore && run.Board.m_NumberOfMoves == before) restFramesWithoutMove++;
        }
        run.Input.KeyUp(Key.LeftArrow);
        int held = run.Board.m_NumberOfMoves;
        run.Runner.StepSeconds(1f);

        Assert.Equal(0, restFramesWithoutMove); // every frame that found the blocks at rest started the next roll
        Assert.InRange(held, 5, 6);             // a 0.15 s roll ends on the ninth 0.02 s physics step: 1 s holds 5 to 6 rolls
        Assert.Equal(held, run.Board.m_NumberOfMoves);
        Assert.Equal((-(float)held, 0f), run.Cell("A"));
    }

    [Fact]
    public void The_gamepad_moves_one_cell_per_d_pad_press_and_repeats_while_the_stick_is_held_past_its_dead_zone()
    {
        var run = StartOpenLevel();
        run.Input.ButtonDown(GamepadButton.DPadUp);
        // Six frames are shorter than a roll, so this press must not repeat.
        run.Runner.Step(6);
        run.Input.ButtonUp(GamepadButton.DPadUp);
        run.Runner.StepSeconds(1f);
        Assert.Equal((0f, 1f), run.Cell("A"));

        run.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.1f); // resting near the centre: no move
        run.Runner.StepSeconds(0.5f);
        Assert.Equal(1, run.Board.m_NumberOfMoves);

        run.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.8f);
        run.Runner.StepSeconds(1f);
        run.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        run.Runner.StepSeconds(1f);
        // The d-pad press made the first move, so the stick's share is the total less one. It
        // shows as X = -held, while Z stays at 1 from the d-pad.
        int held = run.Board.m_NumberOfMoves - 1;
        Assert.InRange(held, 5, 6);
        Assert.Equal((-(float)held, 1f), run.Cell("A"));
    }

    [Fact]
    public void Locked_input_sends_nothing()
    {
        var run = StartOpenLevel();
        InputManager.Instance!.LockControls();
        run.Input.KeyDown(Key.RightArrow);
        run.Runner.StepSeconds(0.5f);
        Assert.Equal(0, run.Board.m_NumberOfMoves);
        InputManager.Instance.UnlockControls();
        // The key went down during the lock and is still held, so the first frame after unlocking
        // turns it into a move without a new press.
        run.Runner.Step();
        Assert.Equal(1, run.Board.m_NumberOfMoves);
    }
}
