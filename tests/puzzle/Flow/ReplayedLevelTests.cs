/*
 * Records a full play of Level1 up to the loading of Level2, then feeds the recording to a second
 * runtime and expects the same run. The first half drives scripted input through the recorder into
 * a memory stream; the second half reads that stream back into an input frame that serves as the
 * new runtime's source. Statics are reset before each half, since the managers are held there and
 * would otherwise carry over.
 */
using System.Numerics;
using Engine;
using Engine.Replay;
using Xunit;

namespace Flommet.Tests.Flow;

/// <summary>A shipped level played with swipes and arrow keys while recorded, then replayed headless into a fresh runtime.</summary>
[Collection("Statics")]
public class ReplayedLevelTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_recorded_solution_replays_to_the_same_hash_at_every_checkpoint()
    {
        StaticState.ResetAll();
        var runner = new HeadlessRunner(new ShippedScenes());
        var script = new ScriptedInput();
        var stream = new MemoryStream();
        using (var recorder = ReplayRecorder.Start(runner.Runtime, stream, "test", "Level1", script, out var input, checkpointInterval: 20))
        {
            // The runtime must read from the input that the recorder hands out, not from the
            // script itself, so that what the script does is also recorded.
            runner.Runtime.Input.Source = input;
            Assert.True(recorder.RequestScene("Level1"));
            runner.Step(3);
            foreach (char move in "RRRRUU")
            {
                if (move == 'R') Swipe(runner, script, new Vector2(24, 0));
                else Press(runner, script, Key.UpArrow);
                // The next move waits until the blocks rest and no Tweener is left in the scene.
                Assert.True(runner.StepUntil(() => !CubeManager.Instance!.IsAnyCubeMoving && runner.Scene.FindAll<Tweener>().Length == 0, 300));
            }
            Assert.True(runner.StepUntil(() => runner.Scene.Name == "Level2", 400));
        }
        long frames = runner.Runtime.Time.FrameCount;

        StaticState.ResetAll();
        var reader = new RecordingReader(new MemoryStream(stream.ToArray()), "Level1.korvoreplay");
        // The seed comes from the recording's header, so that both runs start from the same random
        // state.
        var replay = new HeadlessRunner(new ShippedScenes(), seed: reader.Header.Seed);
        var frame = new InputFrame();
        replay.Runtime.Input.Source = frame;
        var player = new ReplayPlayer(replay.Runtime, reader, frame);

        Assert.Null(player.PlayToEnd());
        Assert.True(player.EndedNormally);
        Assert.Equal(frames, player.Frames);
        // A checkpoint falls on every twentieth frame and the division drops the rest: 405 frames,
        // for example, would give 20.
        Assert.Equal(frames / 20, player.CheckpointsCompared);
        Assert.Equal("Level2", replay.Scene.Name);
        Assert.Single(replay.LogMemory.Infos, m => m == "Puzzle Solved!");
    }

    private static void Swipe(HeadlessRunner runner, ScriptedInput input, Vector2 delta)
    {
        input.Press(0, Centre);
        runner.Step();
        input.MoveTo(0, Centre + delta);
        runner.Step();
        input.Release(0);
        runner.Step();
    }

    private static void Press(HeadlessRunner runner, ScriptedInput input, Key key)
    {
        input.KeyDown(key);
        runner.Step(2);
        input.KeyUp(key);
        runner.Step();
    }
}
