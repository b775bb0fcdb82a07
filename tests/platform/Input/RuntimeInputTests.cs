/*
 * Checks that the runtime itself advances its input once per step, before components run. A
 * TouchWatcher on a scene object notes the touch it sees in OnFrame, while the test changes the
 * script only between steps. No BeginFrame call appears here, because stepping the runner has to
 * do it.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Input;

public class RuntimeInputTests
{
    private sealed class TouchWatcher : Component
    {
        public List<string> Seen = [];

        protected override void OnFrame()
        {
            var input = Runtime.Input;
            // The count is checked first because GetTouch throws for an index that is out of
            // range.
            Seen.Add(input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Phase} {input.GetTouch(0).DeltaPosition}");
        }
    }

    /// <summary>The runtime samples its input source at the start of each frame, so components see one touch state per frame.</summary>
    [Fact]
    public void FramesSampleTheSource()
    {
        var runner = new HeadlessRunner(frameDelta: 0.1f);
        var script = new ScriptedInput();
        runner.Runtime.Input.Source = script;
        var watcher = runner.Scene.CreateObject("watcher").AddComponent<TouchWatcher>();

        script.Press(0, new(10, 10));
        runner.Step();
        script.MoveTo(0, new(10, 15));
        runner.Step();
        // A step with no script change must read as Stationary, which shows that the earlier
        // movement is not reported twice.
        runner.Step();
        script.Release(0);
        runner.Step();
        runner.Step();
        Assert.Equal(["Began <0, 0>", "Moved <0, 5>", "Stationary <0, 0>", "Ended <0, 0>", "-"], watcher.Seen);

        script.KeyDown(Key.RightArrow);
        runner.Step();
        Assert.Equal(0.3f, runner.Runtime.Input.GetAxis("Horizontal"), 4); // unscaled frame delta 0.1 s
    }
}
