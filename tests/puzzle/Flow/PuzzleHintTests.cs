/*
 * Presses H once on a board with one controllable block and one crate, and checks the start of the
 * text that the label shows. The cases differ in where the crate stands and how many states the
 * search may visit, which leads to a dead end, an abandoned search or a real hint.
 */
using Engine;
using Xunit;

namespace Flommet.Tests.Flow;

/// <summary>The hint says plainly when the board can no longer be solved, or is too big to search in a frame.</summary>
[Collection("Statics")]
public class PuzzleHintTests
{
    [Theory]
    [InlineData(true, 200_000, "No solution from here: undo (Z) or restart (R)")]
    [InlineData(false, 1, "No hint: this board is too big to search")]
    [InlineData(false, 200_000, "Hint: ")]
    public void The_hint_tells_a_stuck_board_and_a_search_that_gave_up(bool cratesInCorner, int stateLimit, string shown)
    {
        // Both checkpoints need a block, so the crate must be pushed. At (-4, -4) it sits in the
        // corner of the floor, where A cannot get behind it.
        var level = new TestLevel { FloorHalfSize = 4 }
            .Block("A", 2, 2)
            .Block("Crate", cratesInCorner ? -4 : 0, cratesInCorner ? -4 : -1, c => { c.m_CanControl = false; c.m_PushCubeType = PushType.DontPushCubes; })
            .CheckPoint(3, 3).CheckPoint(1, -1)
            .With((managers, _, scene) =>
            {
                var label = scene.CreateObject("HintLabel");
                label.SetActive(false);
                var hint = managers.AddComponent<PuzzleHint>();
                hint.m_Text = label.AddComponent<Text>();
                hint.m_StateLimit = stateLimit;
            });
        var run = level.Start(2);
        run.Input.KeyDown(Key.H);
        run.Runner.Step();
        var text = run.Runner.Scene.FindObject("HintLabel")!;
        Assert.True(text.ActiveSelf);
        Assert.StartsWith(shown, text.GetComponent<Text>()!.Value);
        Assert.Empty(run.Runner.LogMemory.Errors);
    }
}
