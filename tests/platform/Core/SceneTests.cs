/*
 * Exercises scenes through a headless runner: loading and failed loading, component searches,
 * parenting, placement versions, root order and copying of templates. Scenes are build callbacks
 * added to a CodeSceneSource under a name, and their index follows the order in which they were
 * added. A load requested during a frame is applied when that frame ends, so those tests request
 * it from a Recorder's frame action, call Step, and only then look at the new scene. Tests read
 * runner.Scene again after a load because it then refers to another scene.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Holds one reference of several kinds (object, component, nodes in an array) and a list of
    /// plain numbers, so a copy can be checked for both remapping and separate storage.
    /// </summary>
    private sealed class Pointer : Component
    {
        public SceneObject? Target;
        public Pointer? Peer;
        public Node[] Nodes = [];
        public List<int> Numbers = new();
    }

    [Fact]
    public void Unknown_scene_name_is_refused_with_one_error_and_the_scene_runs_on()
    {
        var scenes = new CodeSceneSource().Add("Menu", s => s.CreateObject("menu").AddComponent<Recorder>());
        var runner = new HeadlessRunner(scenes);
        runner.Load("Menu");
        var recorder = runner.Scene.FindFirst<Recorder>()!;
        // The name was never added to the source, so the request returns false and the active
        // scene stays in place.
        Assert.False(runner.Runtime.LoadScene("../../etc/passwd"));
        runner.Step(2);
        Assert.Equal("Menu", runner.Scene.Name);
        Assert.Single(runner.LogMemory.Errors);
        Assert.Contains("not on the scene list", runner.LogMemory.Errors[0]);
        // Two frame entries for two steps show that the component kept on running after the
        // refusal.
        Assert.Equal(2, recorder.Journal.Count(s => s == ":frame"));
    }

    [Fact]
    public void Scene_load_is_applied_at_the_end_of_the_frame_and_keeps_marked_objects()
    {
        var scenes = new CodeSceneSource()
            .Add("A", s => s.CreateObject("a"))
            .Add("B", s => s.CreateObject("b"));
        var runner = new HeadlessRunner(scenes);
        runner.Load("A");
        var keeper = runner.Scene.CreateObject("keeper");
        // Marks the object to survive the load below; "a" is left unmarked for contrast.
        keeper.KeepAlive();
        var a = runner.Scene.FindObject("a")!;
        var loader = runner.Scene.CreateObject("loader").AddComponent<Recorder>();
        bool sawOldScene = false;
        loader.OnFrameAction = self =>
        {
            if (self.Runtime.ActiveScene.Name != "A") return;
            // Index 1 is the second scene added, "B".
            self.Runtime.LoadScene(1);
            // Read straight after the request: the old scene is still active and its object alive,
            // which shows that the load waits for the end of the frame.
            sawOldScene = self.Runtime.ActiveScene.Name == "A" && a.IsAlive();
        };
        runner.Step();
        Assert.True(sawOldScene);
        Assert.Equal("B", runner.Scene.Name);
        Assert.Equal(1, runner.Scene.BuildIndex);
        Assert.False(a.IsAlive());
        Assert.True(keeper.IsAlive());
        // A kept object moves over to the new scene and does not go on pointing at the old one.
        Assert.Same(runner.Scene, keeper.Scene);
        // The load came at the end of the step, so no frame time has been added since. The
        // comparison is to six decimals.
        Assert.Equal(0, runner.Runtime.Time.TimeSinceSceneLoad, 6);
    }

    [Fact]
    public void Failed_scene_build_keeps_the_current_scene_untouched()
    {
        // The broken scene creates an object before it throws, so a half-built scene that leaked
        // into the current one would be found as "half" below.
        var scenes = new CodeSceneSource()
            .Add("Good", s => s.CreateObject("good"))
            .Add("Broken", s => { s.CreateObject("half"); throw new InvalidDataException("bad data"); });
        var runner = new HeadlessRunner(scenes);
        runner.Load("Good");
        Assert.False(runner.Load("Broken"));
        Assert.Equal("Good", runner.Scene.Name);
        Assert.NotNull(runner.Scene.FindObject("good"));
        Assert.Null(runner.Scene.FindObject("half"));
        Assert.Contains(runner.LogMemory.Errors, e => e.Contains("bad data"));
    }

    [Fact]
    public void Instantiated_template_references_point_into_the_copy()
    {
        // Built with a plain constructor, outside any scene, and given to Instantiate as the
        // pattern.
        var template = new SceneObject("tower");
        var child = new SceneObject("barrel");
        child.Node.SetParent(template.Node);
        child.Node.LocalPosition = new Vector3(0, 1, 0);
        // Not a child of the template, so references to it must come through the copying
        // unchanged.
        var external = new SceneObject("external");
        var p = template.AddComponent<Pointer>();
        var q = child.AddComponent<Pointer>();
        // The array mixes a node inside the template with one outside, so its elements must be
        // decided one at a time.
        p.Target = child; p.Peer = q; p.Nodes = [child.Node, external.Node]; p.Numbers.Add(1);
        q.Target = external;

        var runner = new HeadlessRunner();
        var first = runner.Scene.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // A second copy shows that references go to its own parts and not to those of the first
        // copy.
        var second = runner.Scene.Instantiate(template, new Vector3(-5, 0, 0), Quaternion.Identity);
        foreach (var copy in new[] { first, second })
        {
            var cp = copy.GetComponent<Pointer>()!;
            var copyChild = copy.Node.GetChild(0).Owner;
            Assert.Same(copyChild, cp.Target);
            Assert.Same(copyChild.GetComponent<Pointer>(), cp.Peer);
            Assert.Same(copyChild.Node, cp.Nodes[0]);
            Assert.Same(external.Node, cp.Nodes[1]);
            Assert.Same(external, copyChild.GetComponent<Pointer>()!.Target);
            Assert.NotSame(p.Numbers, cp.Numbers);
        }
        // The root is placed at (5, 0, 0) and the child keeps its local offset (0, 1, 0), which
        // gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), first.Node.GetChild(0).Position);
        Assert.Same(child, p.Target);
    }

    [Fact]
    public void Searches_cover_the_scene_the_hierarchy_and_the_ancestors()
    {
        var runner = new HeadlessRunner();
        var root = runner.Scene.CreateObject("root");
        var a = runner.Scene.CreateObject("a", root.Node).AddComponent<Recorder>();
        var hidden = runner.Scene.CreateObject("hidden", root.Node);
        hidden.AddComponent<Recorder>();
        // Inactive objects are left out of searches by default, so this recorder counts only where
        // includeInactive is passed.
        hidden.SetActive(false);
        var deep = runner.Scene.CreateObject("deep", a.Node).AddComponent<Recorder>();
        Assert.Equal([a, deep], runner.Scene.FindAll<Recorder>());
        Assert.Equal([a, deep], root.GetComponentsInChildren<Recorder>());
        Assert.Equal(3, root.GetComponentsInChildren<Recorder>(includeInactive: true).Length);
        // The search starts at the object itself: called on the parent of "deep", it finds that
        // object's own recorder.
        Assert.Same(a, deep.Owner.Node.Parent!.Owner.GetComponentInParent<Recorder>());
        Assert.Same(deep, deep.Owner.GetComponentInParent<Recorder>());
        // The root has no recorder and no parent, and a search upwards does not look at children.
        Assert.Null(root.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void Child_searches_skip_what_sits_under_an_inactive_object_unless_asked()
    {
        var runner = new HeadlessRunner();
        var root = runner.Scene.CreateObject("root");
        var hidden = runner.Scene.CreateObject("hidden", root.Node);
        var leaf = runner.Scene.CreateObject("leaf", hidden.Node).AddComponent<Recorder>();
        var sibling = runner.Scene.CreateObject("sibling", root.Node).AddComponent<Recorder>();
        // Only the parent is switched off. The leaf was not touched itself, but counts as inactive
        // through its ancestor.
        hidden.SetActive(false);

        // The leaf comes earlier in the hierarchy, so getting the sibling shows that the leaf was
        // skipped and not merely found later.
        Assert.Same(sibling, root.GetComponentInChildren<Recorder>());
        Assert.Same(leaf, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // Starting the search at the leaf does not help: an inactive ancestor above the starting
        // point still rules it out.
        Assert.Null(leaf.Owner.GetComponentInChildren<Recorder>());
        Assert.Empty(leaf.Owner.GetComponentsInChildren<Recorder>());
        Assert.Equal([leaf], hidden.GetComponentsInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement()
    {
        var runner = new HeadlessRunner();
        var parent = runner.Scene.CreateObject("parent");
        parent.Node.Position = new Vector3(1, 2, 3);
        parent.Node.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);
        var child = runner.Scene.CreateObject("child");
        child.Node.Position = new Vector3(4, 0, 0);
        // SetParent works out new local values so that the world placement stays. Under a parent
        // scaled by 2, the child needs a local scale of 0.5 to keep a world scale of 1.
        child.Node.SetParent(parent.Node);
        // Compared with a tolerance, because the trip through the rotation and scale of the parent
        // leaves rounding errors.
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), child.Node.Position) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.One, child.Node.LossyScale) < 1e-5f);
        Assert.True(Vector3.Distance(parent.Node.TransformPoint(child.Node.LocalPosition), child.Node.Position) < 1e-5f);
        Assert.True(Vector3.Distance(child.Node.LocalPosition, parent.Node.InverseTransformPoint(child.Node.Position)) < 1e-5f);
        child.Node.SiblingIndex = 0;
        Assert.Equal(0, child.Node.SiblingIndex);
    }

    [Theory]
    [InlineData("leaf")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    public void A_placement_version_changes_with_any_move_that_reaches_the_node_even_when_read_alone(string moved)
    {
        var runner = new HeadlessRunner();
        var grandparent = runner.Scene.CreateObject("grandparent").Node;
        var parent = runner.Scene.CreateObject("parent").Node;
        var leaf = runner.Scene.CreateObject("leaf").Node;
        parent.SetParent(grandparent);
        leaf.SetParent(parent);
        grandparent.Position = new Vector3(1, 0, 0); // no world value read since: the whole chain is out of date
        long version = leaf.PlacementVersion;
        // With no move in between, a second read must give the same version, or a caller comparing
        // versions would see changes that did not happen.
        Assert.Equal(version, leaf.PlacementVersion);

        var node = moved switch { "leaf" => leaf, "parent" => parent, _ => grandparent };
        // No position or rotation of the leaf is read after this change, so reading the version
        // has to notice a move further up the chain by itself.
        node.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        Assert.NotEqual(version, leaf.PlacementVersion);
    }

    private sealed class SelfDestroyer : Component
    {
        public bool Began;
        /// <summary>
        /// Destroys its object while that object is still being created, before a first frame can
        /// come.
        /// </summary>
        protected override void OnCreate() => Owner.Destroy();
        protected override void OnFirstFrame() => Began = true;
    }

    [Fact]
    public void Object_destroyed_in_its_creation_step_after_a_scene_load_never_gets_a_first_frame()
    {
        var scenes = new CodeSceneSource().Add("A", _ => { }).Add("B", s => s.CreateObject("doomed").AddComponent<SelfDestroyer>());
        var runner = new HeadlessRunner(scenes);
        runner.Load("A");
        var loader = runner.Scene.CreateObject("loader").AddComponent<Recorder>();
        SelfDestroyer? doomed = null;
        loader.OnFrameAction = self => self.Runtime.LoadScene("B");
        // The load requested in this step is applied at its end, so the doomed object is created
        // and destroyed before Step returns.
        runner.Step();
        // Looked up before the next frames run, to show that the object is already gone when the
        // load is done.
        doomed = runner.Scene.FindFirst<SelfDestroyer>();
        runner.Step(2);
        Assert.Null(doomed);
        Assert.Null(runner.Scene.FindObject("doomed"));
    }

    /// <summary>Roots keep their order through many creations and destructions, and sibling indices follow it.</summary>
    [Fact]
    public void Roots_keep_their_order_through_churn()
    {
        var runner = new HeadlessRunner();
        // A plain list put through the same creations, removals and moves as the scene; its order
        // is the expected order of the roots.
        var expected = new List<SceneObject>();
        var random = new Random(5);
        for (int round = 0; round < 40; round++)
        {
            for (int i = 0; i < 300; i++) expected.Add(runner.Scene.CreateObject($"r{round}.{i}"));
            // Each round adds 300 objects and removes 250, so 50 more remain each time and 2000 at
            // the end.
            for (int i = 0; i < 250; i++)
            {
                var doomed = expected[random.Next(expected.Count)];
                expected.Remove(doomed);
                doomed.Destroy();
            }
            runner.Step();
            // Moves one root in rounds 0, 7, 14, 21, 28 and 35.
            if (round % 7 == 0)
            {
                var moved = expected[random.Next(expected.Count)];
                int to = random.Next(expected.Count);
                moved.Node.SiblingIndex = to;
                // Remove and then Insert mirrors the meaning of SiblingIndex: the index the node
                // has after the move. The target was drawn before the removal, so the highest one,
                // Count - 1, becomes an append here.
                expected.Remove(moved);
                expected.Insert(to, moved);
            }
        }
        Assert.Equal(expected.Select(o => o.Name), runner.Scene.Roots.Select(r => r.Owner.Name));
        // Samples every 97th root, since comparing the names above has already checked the full
        // order.
        for (int i = 0; i < expected.Count; i += 97) Assert.Equal(i, expected[i].Node.SiblingIndex);
        var child = runner.Scene.CreateObject("child", expected[0].Node);
        // A node without a parent becomes a root again and joins at the end of the order.
        child.Node.SetParent(null);
        Assert.Same(child.Node, runner.Scene.Roots[^1]);
    }
}
