/*
 * Plays what surrounds a puzzle: the opening camera glide, the restart with R, and the completion
 * that loads the next scene or logs a hint. Small levels are started with the flow objects
 * attached, and time is stepped to just before and just after each delay to pin down when the
 * change happens. The managers are reached through static Instance properties, so a different
 * CubeManager.Instance is the sign that the level was loaded again.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Flommet.Tests.Flow;

[Collection("Statics")]
public class LevelFlowTests
{
    /// <summary>
    /// One object is enough for the destination, because only the name of the loaded scene is
    /// checked.
    /// </summary>
    private static readonly (string, Action<Scene>) NextScene = ("Next", s => s.CreateObject("next"));

    /// <summary>
    /// A starts one cell from the checkpoint at (1, 0), so a single move toward +x solves the
    /// level.
    /// </summary>
    private static TestLevel OneStepLevel(string next) =>
        new TestLevel().Block("A", 0, 0).CheckPoint(1, 0).WithFlow(next);

    [Fact]
    public void R_locks_at_once_fades_and_reloads_after_the_previous_state_s_length_plus_one_second_keeping_the_music()
    {
        var run = OneStepLevel("Next").Start(otherScenes: NextScene);
        var board = run.Board;
        // The references are kept from before the reload, so that identity can show later whether
        // the same objects lived on.
        var music = run.Runner.Scene.FindFirst<Sound>()!;
        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);

        run.Input.KeyDown(Key.R);
        run.Runner.Step();
        run.Input.KeyUp(Key.R);
        Assert.True(InputManager.Instance!.m_LockControls);
        // A restart only locks the controls, whereas a solved level also disables the component.
        Assert.True(InputManager.Instance.Enabled);
        Assert.Equal("LevelFadeIn", run.Runner.Scene.FindFirst<Animator>()!.CurrentStateName);

        // The two probes lie 0.05 s on either side of the expected delay: the old board must still
        // be there at the first and be gone at the second.
        run.Runner.StepSeconds(FlowParts.StartLength + 1f - 0.05f);
        Assert.Same(board, CubeManager.Instance);
        run.Runner.StepSeconds(0.1f);
        Assert.NotSame(board, CubeManager.Instance);
        Assert.Equal(TestLevel.SceneName, run.Runner.Scene.Name);

        run.Runner.Step(2);
        // The reloaded scene must not leave a second music object, and the one that remains must
        // be the one that was already playing.
        Assert.Same(music, Assert.Single(run.Runner.Scene.FindAll<Sound>()));
        Assert.Single(run.Runner.Scene.FindAll<AudioSource>());
        Assert.True(source.IsPlaying);
        Assert.False(InputManager.Instance.m_LockControls);
        Assert.Empty(run.Runner.LogMemory.Errors);
    }

    [Fact]
    public void A_solved_level_says_so_locks_and_disables_the_input_plays_the_overlay_and_loads_the_next_level_after_the_clip()
    {
        var run = OneStepLevel("Next").Start(otherScenes: NextScene);
        var input = InputManager.Instance!;
        var camera = CameraController.Instance!;
        run.Board.Move(new Vector3(1, 0, 0));
        run.Runner.StepUntil(() => run.InfoCount("Level complete!") == 1, 60);

        Assert.False(input.Enabled);
        Assert.True(input.m_LockControls);
        run.Runner.Step();
        Assert.Equal("LevelComplete", run.Runner.Scene.FindFirst<Animator>()!.CurrentStateName);

        run.Runner.StepSeconds(FlowParts.CompleteLength - 0.1f);
        Assert.Equal(TestLevel.SceneName, run.Runner.Scene.Name);
        Assert.True(camera.LookAtTarget.Length() < 1.5f); // turning toward the world origin
        run.Runner.StepSeconds(0.2f);
        Assert.Equal("Next", run.Runner.Scene.Name);
        Assert.Equal(1, run.InfoCount("Puzzle Solved!"));
    }

    [Fact]
    public void Without_a_next_level_name_the_hint_is_logged_after_the_clip_and_the_level_stays_with_the_input_off()
    {
        var run = OneStepLevel("").Start();
        run.Board.Move(new Vector3(1, 0, 0));
        // The extra half second covers the roll onto the checkpoint, which comes before the clip.
        run.Runner.StepSeconds(0.5f + FlowParts.CompleteLength);
        Assert.Equal(1, run.InfoCount("Level complete!"));
        Assert.Equal(1, run.InfoCount("Assign the var 'NextLevelName' of the component 'GameManager.cs' to load a next level."));
        Assert.Equal(TestLevel.SceneName, run.Runner.Scene.Name);
        Assert.False(InputManager.Instance!.Enabled);
        int moves = run.Board.m_NumberOfMoves;
        run.Input.KeyDown(Key.LeftArrow);
        run.Runner.StepSeconds(0.5f);
        Assert.Equal(moves, run.Board.m_NumberOfMoves);
    }

    [Fact]
    public void A_report_that_the_puzzle_is_not_solved_does_nothing()
    {
        var run = OneStepLevel("Next").Start(otherScenes: NextScene);
        // The report is made by hand, without the board, so only the handling of false is tested.
        GameManager.Instance!.SetLevelCompleted(false);
        run.Runner.StepSeconds(3f);
        Assert.Equal(TestLevel.SceneName, run.Runner.Scene.Name);
        Assert.True(InputManager.Instance!.Enabled);
        Assert.Equal(0, run.InfoCount("Level complete!"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_camera_starts_fifty_units_up_and_glides_down_turning_only_with_a_look_at_node(bool lookAt)
    {
        var authored = new Vector3(0, 8, -6);
        // Zero start frames leave the first frame to the test, which can then see the camera near
        // the top of its glide: the authored height 8 plus 50 is 58.
        var run = new TestLevel().Block("A", 0, 0).WithFlow("", authored, lookAt).Start(frames: 0);
        var camera = run.Runner.Scene.FindObject("Camera")!.Node;
        run.Runner.Step();
        Assert.InRange(camera.Position.Y, 40f, 58f);
        var turn = camera.Rotation;
        run.Runner.StepSeconds(6f);
        Assert.True(Vector3.Distance(authored, camera.Position) < 0.01f, $"{camera.Position}");
        // The negated authored position points from the camera's resting place to the world
        // origin, so a dot product near 1 means that the camera faces the origin.
        if (lookAt) Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(-authored)) > 0.99f);
        else Assert.Equal(turn, camera.Rotation);
    }
    [Fact]
    public void A_destroyed_look_at_object_stops_the_turning_while_the_camera_glides_on()
    {
        var run = new TestLevel().Block("A", 0, 0).WithFlow("", lookAt: false).Start();
        var controller = CameraController.Instance!;
        // The level starts without a look-at node; this one is assigned by hand so that the test
        // can destroy it while the camera is using it.
        var focus = run.Runner.Scene.CreateObject("Focus");
        focus.Node.Position = new Vector3(2, 0, 3);
        controller.m_LookAtNode = focus.Node;
        run.Runner.Step(5);

        focus.Destroy();
        run.Runner.Step();
        var camera = controller.Node;
        // Turn and height are read one frame after the destruction, so only what happens without
        // the target is compared.
        var turn = camera.Rotation;
        var height = camera.Position.Y;
        run.Runner.Step(10);
        Assert.True(camera.Position.Y < height - 1f, "the camera still glides down");
        Assert.Equal(turn, camera.Rotation);
    }

    [Fact]
    public void A_reload_with_the_overlay_destroyed_waits_one_second()
    {
        var run = OneStepLevel("Next").Start(otherScenes: NextScene);
        var board = run.Board;
        run.Runner.Scene.FindObject("Overlay")!.Destroy();
        run.Runner.Step();

        run.Input.KeyDown(Key.R);
        run.Runner.Step();
        run.Input.KeyUp(Key.R);
        // With no overlay there is no state length to add, which leaves the plain second: the old
        // board at 0.95 s, a new one 0.1 s later.
        run.Runner.StepSeconds(0.95f);
        Assert.Same(board, CubeManager.Instance);
        run.Runner.StepSeconds(0.1f);
        Assert.NotSame(board, CubeManager.Instance);
    }
}
