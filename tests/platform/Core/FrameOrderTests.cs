/*
 * Checks the order in which a headless runtime creates, starts, steps and destroys components, and
 * how it divides frame time into fixed physics steps. Many tests build objects by hand, let
 * recorders append "label:step" entries to a list, advance a set number of frames and then compare
 * positions or counts in that list. A recorder writes to its own list under an empty label until
 * the test gives it others, so when Label and Journal are assigned decides where an entry lands. A
 * nested component that throws on demand shows that one failing component does not cost the others
 * their steps.
 */
using System.Collections;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Loaded_scene_runs_every_creation_step_before_any_first_frame_step()
    {
        var journal = new List<string>();
        var scenes = new CodeSceneSource().Add("Order", scene =>
        {
            for (int i = 0; i < 3; i++)
                scene.CreateObject($"o{i}").AddComponent<Recorder>().Label = $"r{i}";
            // The shared journal is handed over while the scene is still being built. The count of
            // three ":create" entries below holds only if loading runs the creation steps after
            // this callback; run inside AddComponent, they would land in each recorder's own list.
            foreach (var r in scene.FindAll<Recorder>()) r.Journal = journal;
        });
        var runner = new HeadlessRunner(scenes);
        runner.Load("Order");
        runner.Step();

        // Comparing the last creation with the first first-frame step is enough to prove that all
        // creations precede all starts, whatever the order among the three recorders.
        int lastCreate = journal.FindLastIndex(s => s.EndsWith(":create"));
        int firstFirst = journal.FindIndex(s => s.EndsWith(":first"));
        int firstFrame = journal.FindIndex(s => s.EndsWith(":frame"));
        Assert.Equal(3, journal.Count(s => s.EndsWith(":create")));
        Assert.True(lastCreate < firstFirst && firstFirst < firstFrame);
    }

    [Fact]
    public void Per_frame_then_routines_then_late()
    {
        var runner = new HeadlessRunner();
        var r = runner.Scene.CreateObject("o").AddComponent<Recorder>();
        r.Label = "r";
        // The wait must run out within the six steps below; otherwise IndexOf returns -1 and the
        // check for a positive index fails.
        r.StartRoutine(WaitThenRecord(r.Journal, 0.05f));
        runner.Step(6);
        var frameOfResume = r.Journal.IndexOf("routine");
        Assert.True(frameOfResume > 0);
        // The direct neighbours of the entry pin the routine between the frame step and the late
        // step of the same frame.
        Assert.Equal("r:frame", r.Journal[frameOfResume - 1]);
        Assert.Equal("r:late", r.Journal[frameOfResume + 1]);
    }

    private static IEnumerator WaitThenRecord(List<string> journal, float seconds)
    {
        yield return new WaitSeconds(seconds);
        journal.Add("routine");
    }

    /// <summary>
    /// With a step of 0.02, a first frame of 0.05 gives 2 steps and leaves 0.01; the next has 0.06
    /// and gives 3; the last gives 2 again. Frames of 0.01 give a step only every second time. A
    /// single frame of 0.2 would hold ten steps but yields 8, so catching up is limited, and a zero
    /// delta yields none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.05f, 0.05f, 0.05f }, new[] { 2, 3, 2 })]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 0.2f }, new[] { 8 })]
    [InlineData(new[] { 0f, 0f }, new[] { 0, 0 })]
    public void Fixed_steps_follow_game_time_and_carry_the_remainder(float[] frameDeltas, int[] expectedSteps)
    {
        var accumulator = new FixedStepAccumulator();
        // The accumulator keeps its remainder between calls, so the deltas must go through one
        // instance, in order and once each; ToArray runs the lazy query a single time.
        var steps = frameDeltas.Select(d => accumulator.Add(d, 0.02f)).ToArray();
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Three_frames_of_50ms_run_seven_physics_steps_in_the_runtime()
    {
        var runner = new HeadlessRunner(frameDelta: 0.05f);
        var r = runner.Scene.CreateObject("o").AddComponent<Recorder>();
        runner.Step(3);
        // The same 2 + 3 + 2 as in the accumulator test, now with the runtime's default fixed
        // step; dropping the remainder each frame would give only 6.
        Assert.Equal(7, r.Journal.Count(s => s.EndsWith(":physics")));
        Assert.Equal(3, r.Journal.Count(s => s.EndsWith(":frame")));
    }

    [Fact]
    public void Component_added_during_a_frame_step_is_created_at_once_and_started_before_its_first_frame_step()
    {
        var runner = new HeadlessRunner();
        var journal = new List<string>();
        var spawner = runner.Scene.CreateObject("spawner").AddComponent<Recorder>();
        spawner.Journal = journal;
        spawner.Label = "spawner";
        bool spawned = false;
        spawner.OnFrameAction = self =>
        {
            // The action runs every frame, so the flag keeps the second frame from spawning
            // another child.
            if (spawned) return;
            spawned = true;
            var child = self.Scene!.CreateObject("child").AddComponent<Recorder>();
            Assert.Equal([":create"], child.Journal); // created at once, nothing else yet
            child.Label = "child";
            child.Journal = journal;
        };
        runner.Step(2);
        Assert.True(journal.IndexOf("child:first") < journal.IndexOf("child:frame"));
        // Two frames ran but the child has one frame step: the frame that spawns it does not step
        // it as well.
        Assert.Single(journal, "child:frame");
    }

    [Fact]
    public void Removals_keep_the_order_of_frame_steps_and_searches_across_frames()
    {
        // Removals leave holes in the step lists and the root list; what is left runs and is found in creation order.
        var runner = new HeadlessRunner();
        var journal = new List<string>();
        // Destroyed objects stay in this list, so an index keeps matching the number in the
        // object's name.
        var objects = new List<SceneObject>();
        SceneObject Add(string name)
        {
            var obj = runner.Scene.CreateObject(name);
            var recorder = obj.AddComponent<Recorder>();
            recorder.Label = name;
            recorder.Journal = journal;
            objects.Add(obj);
            return obj;
        }
        for (int i = 0; i < 10; i++) Add($"o{i}");
        runner.Step();
        // Cuts each frame entry down to its label, in the order the steps ran; the journal is
        // cleared before a pass so that only that pass is compared.
        string[] Frames() => journal.Where(e => e.EndsWith(":frame")).Select(e => e[..e.IndexOf(':')]).ToArray();
        string[] Found() => runner.Scene.FindAll<Recorder>().Select(r => r.Label).ToArray();
        foreach (int gone in new[] { 1, 4, 8 }) objects[gone].Destroy(); // outside a frame: at once
        journal.Clear();
        runner.Step();
        string[] left = ["o0", "o2", "o3", "o5", "o6", "o7", "o9"];
        Assert.Equal(left, Frames());
        Assert.Equal(left, Found());
        Assert.Equal("o0", runner.Scene.FindFirst<Recorder>()!.Label);
        // Leaves a gap at the very front, which FindFirst must skip, while the new object has to
        // come last rather than fill a gap.
        objects[0].Destroy();
        Add("o10");
        journal.Clear();
        runner.Step(2);
        Assert.Equal(["o2", "o3", "o5", "o6", "o7", "o9", "o10"], Found());
        Assert.Equal("o2", runner.Scene.FindFirst<Recorder>()!.Label);
        // The seven remaining objects appear twice because two frames ran, in the same order both
        // times.
        Assert.Equal(["o2", "o3", "o5", "o6", "o7", "o9", "o10", "o2", "o3", "o5", "o6", "o7", "o9", "o10"], Frames());
        Assert.Equal(7, runner.Scene.Roots.Count);
        Assert.Equal("o10", runner.Scene.Roots[6].Owner.Name);
    }

    [Fact]
    public void Destroyed_object_works_until_the_end_of_the_frame_then_tests_as_none()
    {
        var runner = new HeadlessRunner();
        bool aliveInsideFrame = false;
        var victim = runner.Scene.CreateObject("victim");
        var killer = runner.Scene.CreateObject("killer").AddComponent<Recorder>();
        killer.OnFrameAction = self =>
        {
            if (victim.IsPendingDestroy) return;
            victim.Destroy();
            // Evaluated inside the frame, because the object is gone once Step returns.
            // GetComponent gives null simply because the victim never had a Recorder; the point is
            // that the call still works.
            aliveInsideFrame = victim.IsAlive() && victim.GetComponent<Recorder>() is null && victim.Name == "victim";
        };
        runner.Step();
        Assert.True(aliveInsideFrame);
        Assert.False(victim.IsAlive());
        Assert.Null(runner.Scene.FindObject("victim"));
    }

    [Fact]
    public void Delayed_destruction_waits_game_seconds()
    {
        var runner = new HeadlessRunner(frameDelta: 0.1f);
        var obj = runner.Scene.CreateObject("x");
        runner.Runtime.Destroy(obj, 0.35f);
        // Three frames make 0.3 s, short of the 0.35 s delay; the fourth reaches 0.4 s and the
        // object goes.
        runner.Step(3);
        Assert.True(obj.IsAlive());
        runner.Step(1);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Exception_in_one_component_is_logged_with_its_stack_and_the_others_still_run()
    {
        var runner = new HeadlessRunner();
        // Created before the good one, so its exception comes first in the pass and would stop the
        // other if it escaped the step loop.
        var bad = runner.Scene.CreateObject("bad").AddComponent<Recorder>();
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        var good = runner.Scene.CreateObject("good").AddComponent<Recorder>();
        good.Label = "good";
        runner.Step(2);
        Assert.Equal(2, good.Journal.Count(s => s == "good:frame"));
        // The action throws in both frames; Take(1) makes this a check for at least one such
        // error.
        var error = Assert.Single(runner.LogMemory.Errors.Where(e => e.Contains("boom")).Take(1));
        Assert.Contains("InvalidOperationException", error);
        Assert.Contains(nameof(FrameOrderTests), error); // stack trace names the throwing lambda's class
    }

    /// <summary>Counts its steps of each kind; throws from the kind it is told to.</summary>
    private sealed class StepThrower : Component
    {
        /// <summary>
        /// Must equal one of the keys of Taken to have an effect; null never throws.
        /// </summary>
        public string? ThrowIn;
        public readonly Dictionary<string, int> Taken = new() { ["physics step"] = 0, ["frame step"] = 0, ["late frame step"] = 0 };

        private void Take(string kind)
        {
            // Counted before throwing, so a thrower's own failed steps are included in its total.
            Taken[kind]++;
            if (ThrowIn == kind) throw new InvalidOperationException($"{Owner.Name} broke");
        }

        protected override void OnPhysicsStep() => Take("physics step");
        protected override void OnFrame() => Take("frame step");
        protected override void OnLateFrame() => Take("late frame step");
    }

    [Theory]
    [InlineData("physics step")]
    [InlineData("frame step")]
    [InlineData("late frame step")]
    public void Components_after_one_that_throws_still_take_the_same_pass(string kind)
    {
        // The exact error count below needs one physics pass per frame, which this fixed step
        // provides.
        var runner = new HeadlessRunner(fixedDeltaTime: 1f / 60f);
        // Throwers first, in the middle, side by side and last: every other component still runs once per pass.
        string[] layout = ["bad", "good", "bad", "bad", "good", "good", "bad"];
        var parts = layout.Select((role, i) =>
        {
            var c = runner.Scene.CreateObject($"{role}{i}").AddComponent<StepThrower>();
            if (role == "bad") c.ThrowIn = kind;
            return c;
        }).ToArray();

        runner.Step(3);

        foreach (var c in parts)
            Assert.All(c.Taken, step => Assert.True(step.Value >= 3, $"{c.Owner.Name} took {step.Value} {step.Key}s"));
        var errors = runner.LogMemory.Errors.Where(e => e.Contains("broke")).ToList();
        // Four throwers over three passes give exactly 12 errors: a component that threw is
        // neither dropped from later passes nor logged twice for one.
        Assert.Equal(3 * layout.Count(r => r == "bad"), errors.Count);
        Assert.All(errors, e => Assert.Contains($"({kind})", e));
    }

    [Fact]
    public void Disabled_component_and_inactive_object_get_no_steps()
    {
        var runner = new HeadlessRunner();
        var a = runner.Scene.CreateObject("a").AddComponent<Recorder>();
        var parent = runner.Scene.CreateObject("parent");
        var b = runner.Scene.CreateObject("b", parent.Node).AddComponent<Recorder>();
        a.Enabled = false;
        parent.SetActive(false);
        runner.Step(2);
        Assert.DoesNotContain(":frame", string.Join(",", a.Journal));
        // Creation ran when the component was added, before the parent was switched off; the
        // first-frame step is held back until the object becomes active.
        Assert.Equal([":create"], b.Journal);
        parent.SetActive(true);
        runner.Step();
        Assert.True(b.Journal.IndexOf(":first") < b.Journal.IndexOf(":frame"));
    }
}
