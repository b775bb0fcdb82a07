using System.Numerics;
using Engine;
using Xunit;

namespace Korvo.Platform.Tests.Physics;

/// <summary>
/// The physics takes a volume's shape again only when its node or a shape value changed, and files volumes by layer in the
/// broad phase: these tests guard that no change is missed.
/// </summary>
public class BroadPhaseFreshnessTests
{
    private readonly HeadlessRunner _runner = new();
    private Scene Scene => _runner.Scene;
    private PhysicsWorld Physics => _runner.Runtime.Physics;

    private string[] Overlapping(Vector3 center, int mask = Layers.All) =>
        Physics.OverlapBox(center, new Vector3(0.1f), Quaternion.Identity, mask).Select(v => v.Owner.Name).Order().ToArray();

    /// <summary>An object moved to another layer is found under its new layer at once, by overlaps, rays and contacts.</summary>
    [Fact]
    public void LayerChangeIsSeenAtOnce()
    {
        var box = Scene.Box("box", new(0, 0, 5), Vector3.One, layer: 3);
        Assert.Equal(["box"], Overlapping(new(0, 0, 5), 1 << 3));
        box.Owner.Layer = 5;
        Assert.Empty(Overlapping(new(0, 0, 5), 1 << 3));
        Assert.Equal(["box"], Overlapping(new(0, 0, 5), 1 << 5));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1 << 3));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1 << 5));

        Physics.LayerMatrix.SetMeet(0, 5, false);
        var trigger = Scene.Box("trigger", new(0, 0, 5), Vector3.One, trigger: true);
        var log = trigger.Owner.AddComponent<ContactLog>();
        _runner.Step(2);
        Assert.Empty(log.Events);
        box.Owner.Layer = 6;
        _runner.Step(2);
        Assert.Equal(["begin:box"], log.Events);
    }

    /// <summary>A new size, radius or centre is taken at the next step although the node did not move.</summary>
    [Fact]
    public void ShapeChangesWithoutMotionAreTaken()
    {
        var box = Scene.Box("box", Vector3.Zero, Vector3.One);
        var ball = Scene.Ball("ball", new(10, 0, 0), 0.5f);
        _runner.Step(2);
        Assert.Empty(Overlapping(new(0, 0, 2)));
        Assert.Empty(Overlapping(new(10, 0, 2)));

        box.Size = new Vector3(1, 1, 5);
        ball.Radius = 2.5f;
        _runner.Step(2);
        Assert.Equal(["box"], Overlapping(new(0, 0, 2)));
        Assert.Equal(["ball"], Overlapping(new(10, 0, 2)));

        box.Size = Vector3.One;
        box.Center = new Vector3(0, 0, 2);
        ball.Radius = 0.5f;
        ball.Center = new Vector3(0, 0, 2);
        _runner.Step(2);
        Assert.Equal(["box"], Overlapping(new(0, 0, 2)));
        Assert.Equal(["ball"], Overlapping(new(10, 0, 2)));
        Assert.Empty(Overlapping(Vector3.Zero));
    }

    /// <summary>Volumes on children follow every move, turn and scale of an ancestor, also after a sync in between.</summary>
    [Fact]
    public void VolumesFollowTheirAncestors()
    {
        var root = Scene.CreateObject("root");
        var middle = Scene.CreateObject("middle", root.Node);
        var child = Scene.CreateObject("child", middle.Node);
        child.Node.LocalPosition = new Vector3(0, 0, 1);
        child.AddComponent<BoxVolume>().Size = new Vector3(0.5f);
        _runner.Step(2);
        Assert.Equal(["child"], Overlapping(new(0, 0, 1)));

        root.Node.Position = new Vector3(5, 0, 0);
        Physics.SyncTransforms();
        Assert.Equal(["child"], Overlapping(new(5, 0, 1)));
        root.Node.Position = new Vector3(8, 0, 0); // moved again after the volume took its place
        _runner.Step(2);
        Assert.Empty(Overlapping(new(5, 0, 1)));
        Assert.Equal(["child"], Overlapping(new(8, 0, 1)));

        middle.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // local +z turns to +x
        _runner.Step(2);
        Assert.Equal(["child"], Overlapping(new(9, 0, 0)));

        root.Node.LocalScale = new Vector3(3);
        _runner.Step(2);
        Assert.Equal(["child"], Overlapping(new(11, 0, 0)));
        Assert.Equal(["child"], Overlapping(new(11.6f, 0, 0))); // the box grew with the scale: 1.5 wide
    }

    /// <summary>A volume re-parented under a moved parent, and one moved twice between steps, stand where their nodes are.</summary>
    [Fact]
    public void ReparentedAndRepeatedlyMovedVolumesStandWhereTheirNodesAre()
    {
        var parent = Scene.CreateObject("parent");
        parent.Node.Position = new Vector3(0, 0, 20);
        var box = Scene.Box("box", Vector3.Zero, Vector3.One);
        _runner.Step(2);
        box.Node.SetParent(parent.Node, keepWorld: false);
        _runner.Step(2);
        Assert.Empty(Overlapping(Vector3.Zero));
        Assert.Equal(["box"], Overlapping(new(0, 0, 20)));

        box.Node.SetParent(null, keepWorld: true);
        box.Node.Position = new Vector3(1, 0, 0);
        _ = box.Node.Position;
        box.Node.Position = new Vector3(2, 0, 0);
        _runner.Step(2);
        Assert.Equal(["box"], Overlapping(new(2, 0, 0)));
        Assert.Empty(Overlapping(new(0, 0, 20)));
    }

    private sealed class Mover : Component
    {
        public Node? Target;
        public Vector3 To;
        protected override void OnPhysicsStep() => Target!.Position = To;
    }

    private sealed class Looker : Component
    {
        public Func<string[]>? Query;
        public List<string[]> Seen = new();
        protected override void OnPhysicsStep() => Seen.Add(Query!());
    }

    /// <summary>
    /// Every query sees volumes where their nodes stand now, with no sync call: after a move of the volume, of an ancestor,
    /// a re-parenting or a new size, between steps or from another component's physics step just before.
    /// </summary>
    [Fact]
    public void QueriesSeeChangesAtOnce()
    {
        var root = Scene.CreateObject("root");
        var child = Scene.CreateObject("child", root.Node);
        child.Node.LocalPosition = new Vector3(0, 0, 1);
        var childBox = child.AddComponent<BoxVolume>();
        childBox.Size = new Vector3(0.5f);
        var box = Scene.Box("box", new(0, 0, 10), Vector3.One);
        _runner.Step(2);

        Assert.Equal(["child"], Overlapping(new(0, 0, 1)));
        root.Node.Position = new Vector3(5, 0, 0);
        Assert.Equal(["child"], Overlapping(new(5, 0, 1)));
        root.Node.Position = new Vector3(6, 0, 0);
        Assert.Equal(["child"], Overlapping(new(6, 0, 1)));
        box.Node.Position = new Vector3(0, 0, 12);
        Assert.True(Physics.Raycast(new Vector3(0, 0, 20), -Vector3.UnitZ, out var hit) && MathF.Abs(hit.Distance - 7.5f) < 1e-4f);
        childBox.Size = new Vector3(0.5f, 0.5f, 4f);
        Assert.Equal(["child"], Overlapping(new(6, 0, 2.5f)));
        box.Node.SetParent(root.Node, keepWorld: false);
        Assert.Equal(["box"], Overlapping(new(6, 0, 12)));

        // In one physics step: a mover, a query, another mover, another query; each query sees the box its parent carried.
        Mover MoverTo(Vector3 to)
        {
            var mover = Scene.CreateObject("mover").AddComponent<Mover>();
            mover.Target = root.Node;
            mover.To = to;
            return mover;
        }
        Looker LookerAt(Vector3 at)
        {
            var looker = Scene.CreateObject("looker").AddComponent<Looker>();
            looker.Query = () => Overlapping(at);
            return looker;
        }
        MoverTo(new Vector3(0, 0, 30));
        var first = LookerAt(new Vector3(0, 0, 42));
        MoverTo(new Vector3(0, 0, 60));
        var second = LookerAt(new Vector3(0, 0, 72));
        _runner.Step();
        Assert.Equal(["box"], first.Seen[0]);
        Assert.Equal(["box"], second.Seen[0]);
    }

    /// <summary>Several volumes on one object all follow its moves, also after one of them was switched off and on again.</summary>
    [Fact]
    public void EveryVolumeOfAnObjectFollowsIt()
    {
        var obj = Scene.CreateObject("pair");
        var box = obj.AddComponent<BoxVolume>();
        box.Size = new Vector3(0.5f);
        var ball = obj.AddComponent<SphereVolume>();
        ball.Radius = 0.25f;
        ball.Center = new Vector3(0, 0, 3);
        _runner.Step();
        foreach (var off in new Volume[] { ball, box })
        {
            off.Enabled = false;
            obj.Node.Position += new Vector3(10, 0, 0);
            var at = obj.Node.Position;
            Assert.Equal(off == box ? [] : ["pair"], Overlapping(at));
            Assert.Equal(off == ball ? [] : ["pair"], Overlapping(at + new Vector3(0, 0, 3)));
            off.Enabled = true;
            obj.Node.Position += new Vector3(10, 0, 0);
            at = obj.Node.Position;
            Assert.Equal(["pair"], Overlapping(at));
            Assert.Equal(["pair"], Overlapping(at + new Vector3(0, 0, 3)));
        }
    }
    /// <summary>
    /// Volumes that moved out of their broad-phase boxes in a step and then left the world (one still in a contact, so that
    /// its record outlives it until the next step) before any query: queries find neither, and the others where they went.
    /// </summary>
    [Fact]
    public void VolumesThatMovedAndLeftBeforeAQueryAreGone()
    {
        var trigger = Scene.Box("trigger", new(0, 0, 0), new Vector3(4f), trigger: true);
        var inContact = Scene.Box("inContact", new(0, 0, 0), Vector3.One);
        var alone = Scene.Box("alone", new(0, 0, 10), Vector3.One);
        var stays = Scene.Box("stays", new(0, 0, 20), Vector3.One);
        _runner.Step();
        inContact.Node.Position = new Vector3(1, 0, 0);
        alone.Node.Position = new Vector3(0, 0, 12);
        stays.Node.Position = new Vector3(0, 0, 23);
        _runner.Step();
        inContact.Enabled = false;
        alone.Owner.Destroy();
        Assert.Equal(["trigger"], Overlapping(new(1, 0, 0)));
        Assert.Empty(Overlapping(new(0, 0, 12)));
        Assert.Equal(["stays"], Overlapping(new(0, 0, 23)));
        Assert.False(Physics.Raycast(new Vector3(0, 0, 11), Vector3.UnitZ, out var hit, 1.4f));
        Assert.True(Physics.Raycast(new Vector3(0, 0, 11), Vector3.UnitZ, out hit) && hit.Volume.Owner.Name == "stays");
    }

    /// <summary>
    /// In a world where thousands of volumes move at once (the re-take and the contacts read ahead there), every one is taken
    /// where its node went: a row of touching triggers keeps its contacts while it slides, and loses them all once spread out.
    /// </summary>
    [Fact]
    public void EveryVolumeIsTakenWhenThousandsMoveAtOnce()
    {
        // Enough for every read-ahead of the re-take and the contacts to be on.
        int count = Math.Max(PhysicsWorld.PrefetchFrom, TriggerContacts.GatherFrom) + 500;
        var nodes = new Node[count];
        for (int i = 0; i < count; i++) nodes[i] = Scene.Box($"v{i}", new(i * 0.9f, 0, 0), Vector3.One, trigger: true).Node;
        _runner.Step(2);
        Assert.Equal(count - 1, Physics.ContactCount);
        for (int step = 1; step <= 3; step++)
        {
            for (int i = 0; i < count; i++) nodes[i].Position = new Vector3(i * 0.9f, 0, step * 0.3f);
            _runner.Step(2);
            Assert.Equal(count - 1, Physics.ContactCount);
        }
        for (int i = 0; i < count; i++) nodes[i].Position = new Vector3(i * 1.2f, 0, 1f);
        _runner.Step(2);
        Assert.Equal(0, Physics.ContactCount);
        Assert.Equal([$"v{count - 1}"], Overlapping(new((count - 1) * 1.2f, 0, 1f)));
    }

    /// <summary>
    /// In a world where thousands of volumes move at once (their searches for new contacts go in the grid's order there), every
    /// one that moved searches: each mover jumps onto a still volume, which does not search, and every such contact begins.
    /// </summary>
    [Fact]
    public void EveryMoverSearchesWhenThousandsMoveOntoStillVolumes()
    {
        int count = TriggerContacts.GatherFrom + 500;
        var movers = new Node[count];
        for (int i = 0; i < count; i++)
        {
            movers[i] = Scene.Box($"m{i}", new(i * 3f, 0, 0), Vector3.One, trigger: true).Node;
            Scene.Box($"s{i}", new(i * 3f, 0, 10f), Vector3.One);
        }
        _runner.Step(2);
        Assert.Equal(0, Physics.ContactCount);
        for (int i = 0; i < count; i++) movers[i].Position = new Vector3(i * 3f, 0, 10.5f);
        _runner.Step(2);
        Assert.Equal(count, Physics.ContactCount);
    }

    /// <summary>
    /// A volume that left the world is gone from the contacts' grid: searches of the volume beside it on the same object meet
    /// nothing where it was (many volumes jump, so that the grid serves the searches), and once back it makes contacts again.
    /// </summary>
    [Fact]
    public void AVolumeThatLeftIsGoneFromTheContactsGrid()
    {
        var jumpers = new Node[64];
        for (int i = 0; i < jumpers.Length; i++) jumpers[i] = Scene.Ball($"j{i}", new(100 + i * 3, 0, 0), 0.5f, trigger: true).Node;
        var pair = Scene.Box("pair", Vector3.Zero, Vector3.One, trigger: true);
        var beside = pair.Owner.AddComponent<SphereVolume>();
        beside.Radius = 0.5f;
        var log = Scene.Ball("visitor", new(0, 0, 3), 0.5f, trigger: true).Owner.AddComponent<ContactLog>();
        for (int step = 1; step <= 8; step++)
        {
            if (step == 4) beside.Enabled = false;
            for (int i = 0; i < jumpers.Length; i++) jumpers[i].Position = new Vector3(100 + i * 3, 0, step % 2 * 20);
            pair.Node.Position = new Vector3(0, 0, step % 2);
            _runner.Step(2);
        }
        Assert.Empty(log.Events);
        Assert.Empty(_runner.LogMemory.Errors);
        beside.Enabled = true;
        pair.Node.Position = new Vector3(0, 0, 2.4f);
        _runner.Step(2);
        Assert.Equal(["begin:pair", "begin:pair"], log.Events);
    }
}
