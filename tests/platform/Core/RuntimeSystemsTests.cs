/*
 * Checks how systems registered with the runtime take part in a frame through the hook interfaces
 * they implement. JournalSystem writes into the same list as Recorder components, so one list
 * shows hooks and component steps in their joint order. Further tests cover a hook that throws and
 * registrations that Add refuses.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Core;

public class RuntimeSystemsTests
{
    private sealed class JournalSystem(List<string> journal, string name = "journal") : IFrameBeginHook, IPhysicsStepHook, ISceneChangedHook, IFrameEndHook
    {
        public string Name => name;
        public bool Throw;
        public void OnFrameBegin(Runtime runtime) { journal.Add("system:begin"); if (Throw) throw new InvalidOperationException("hook failed"); }
        public void OnPhysicsStep(Runtime runtime, float fixedDelta) => journal.Add($"system:physics {fixedDelta}");
        public void OnSceneChanged(Runtime runtime, Scene previous, Scene next) => journal.Add($"system:scene {previous.Name}->{next.Name}");
        public void OnFrameEnd(Runtime runtime) => journal.Add("system:end");
    }

    /// <summary>
    /// Implements the base interface alone, which makes Add refuse it.
    /// </summary>
    private sealed class NoHooks : IRuntimeSystem
    {
        public string Name => "idle";
    }

    /// <summary>A registered system's hooks run at their places of the documented frame order.</summary>
    [Fact]
    public void Hooks_run_at_their_places_in_the_frame()
    {
        var journal = new List<string>();
        var scenes = new CodeSceneSource().Add("Next", scene => scene.CreateObject("n").AddComponent<Recorder>().Journal = journal);
        // One frame of 0.02 gives a single physics step, which keeps the expected list below to
        // one entry of each kind.
        var runner = new HeadlessRunner(scenes, frameDelta: 0.02f);
        runner.Runtime.Systems.Add(new JournalSystem(journal));
        var r = runner.Scene.CreateObject("o").AddComponent<Recorder>();
        r.Journal = journal;
        r.OnFrameAction = self => { self.Runtime.LoadScene("Next"); self.OnFrameAction = null; };

        runner.Step();

        // The load asked for in the frame step is carried out after the late steps: old objects
        // are destroyed, the scene hook runs, and the new scene's components are created before
        // the end hook. The recorders have no label, hence the bare colons.
        Assert.Equal(
            ["system:begin", ":first", ":physics", "system:physics 0.02", ":frame", ":late", ":destroy", "system:scene ->Next", ":create", "system:end"],
            journal);
        Assert.Same(runner.Runtime.Systems.All[^1], runner.Runtime.Systems.Get<JournalSystem>());
    }

    [Fact]
    public void A_hook_that_throws_is_logged_with_the_systems_name_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var runner = new HeadlessRunner();
        runner.Runtime.Systems.Add(new JournalSystem(journal, "recording") { Throw = true });
        runner.Scene.CreateObject("o").AddComponent<Recorder>().Journal = journal;

        runner.Step();

        // The begin hook throws before the component steps of the frame, which must still run.
        Assert.Contains(":frame", journal);
        Assert.Contains(runner.LogMemory.Errors, e => e.Contains("hook failed") && e.Contains("(in recording)"));
    }

    [Fact]
    public void A_system_without_hooks_or_registered_twice_is_refused()
    {
        var runtime = new HeadlessRunner().Runtime;
        var system = new JournalSystem([]);
        runtime.Systems.Add(system);

        Assert.Contains("registered already", Assert.Throws<ArgumentException>(() => runtime.Systems.Add(system)).Message);
        Assert.Contains("no hook", Assert.Throws<ArgumentException>(() => runtime.Systems.Add(new NoHooks())).Message);
    }
}
