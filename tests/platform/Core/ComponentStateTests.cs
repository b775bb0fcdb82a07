/*
 * Pins down the component life cycle and the order in which components are stepped. The first test
 * takes a Recorder from template to destruction, reading LifecycleState after each change and the
 * journal at the end. The second lets ten components write their labels to one shared list, so the
 * list shows who was stepped and in what order.
 */
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Core;

public class ComponentStateTests
{
    private sealed class FrameOnly : Component
    {
        /// <summary>
        /// Must be set before the first step, because OnFrame uses it without a null check.
        /// </summary>
        public List<string>? Journal;
        public string Label = "";
        protected override void OnFrame() => Journal!.Add(Label);
    }

    /// <summary>One component walked through its life: each move of the runtime shows as its state.</summary>
    [Fact]
    public void A_component_moves_through_its_states_and_a_disable_before_its_first_frame_defers_that_frame()
    {
        var runner = new HeadlessRunner();
        // Created outside any scene, so its component stays Attached; the last assertion checks
        // that the copy's life did not touch it.
        var obj = new SceneObject("template");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(ComponentState.Attached, r.LifecycleState);

        var live = runner.Scene.Instantiate(obj);
        var c = live.GetComponent<Recorder>()!;
        Assert.Equal(ComponentState.FirstFramePending, c.LifecycleState);
        // Disabled before any step, so the pending first frame is withdrawn and the state falls
        // back to Created.
        c.Enabled = false;
        Assert.Equal(ComponentState.Created, c.LifecycleState);
        runner.Step();
        Assert.DoesNotContain(":first", c.Journal);

        c.Enabled = true;
        Assert.Equal(ComponentState.FirstFramePending, c.LifecycleState);
        runner.Step();
        Assert.Equal(ComponentState.Live, c.LifecycleState);
        live.SetActive(false);
        Assert.Equal(ComponentState.Idle, c.LifecycleState);
        live.SetActive(true);
        Assert.Equal(ComponentState.Live, c.LifecycleState);
        live.Destroy();
        Assert.Equal(ComponentState.Destroyed, c.LifecycleState);

        // Distinct keeps first occurrences in order, so repeated frames collapse to one entry. The
        // leading colon follows an empty label.
        Assert.Equal([":create", ":first", ":physics", ":frame", ":late", ":destroy"], c.Journal.Distinct());
        Assert.Single(c.Journal, ":first");
        Assert.Equal(ComponentState.Attached, r.LifecycleState);
    }

    /// <summary>Taking components out of a step list from its middle, in a pass and between frames, keeps the others' order.</summary>
    [Fact]
    public void Removing_components_from_the_middle_of_a_step_list_keeps_the_order_of_the_rest()
    {
        var runner = new HeadlessRunner();
        var journal = new List<string>();
        var all = Enumerable.Range(0, 10).Select(i =>
        {
            var c = runner.Scene.CreateObject($"o{i}").AddComponent<FrameOnly>();
            c.Journal = journal;
            c.Label = $"{i}";
            return c;
        }).ToArray();
        runner.Step();
        journal.Clear();

        // Two ways out of the list: disabling the component and deactivating its owner.
        all[3].Enabled = false;
        all[7].Owner.SetActive(false);
        runner.Step();
        Assert.Equal(["0", "1", "2", "4", "5", "6", "8", "9"], journal);

        journal.Clear();
        all[3].Enabled = true;
        foreach (var i in new[] { 0, 1, 2, 4, 5, 6 }) all[i].Enabled = false;
        runner.Step();
        // Component 3 rejoined at the end rather than in its old place, hence 8, 9, 3; number 7 is
        // still inactive.
        Assert.Equal(["8", "9", "3"], journal);
    }
}
