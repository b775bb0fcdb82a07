using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// The physics of one runtime (<see cref="Runtime.Physics"/>): the registered volumes and bodies, the
/// broad phase over them, queries, and each physics step's body motion and trigger contacts.
/// <para>
/// Each physics step, after the components' physics steps: (1) every volume takes its node's current
/// placement, (2) bodies fall and land, (3) trigger contacts that began or ended are reported, ends
/// first. A contact of a volume that was disabled, deactivated or destroyed ends at the next physics step.
/// </para>
/// <para>
/// Queries see every volume where its node stands now: the world watches the nodes of its volumes and, before a
/// query or a step, re-takes the shapes of those that moved (or whose size changed) since it last looked, and no others.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IPlacementWatcher
{
    private readonly Runtime _runtime;
    // Room around each volume's broad-phase box, and how many of its latest moves a moving volume's box reaches ahead.
    private const float FatMargin = 0.05f;
    private const float LookAheadSteps = 16f;

    private readonly LayerTrees _tree = new() { Margin = FatMargin };
    // Volumes whose broad-phase box changed since the tree last took them: the tree serves only queries, and takes them first.
    private int[] _treeStale = new int[64];
    private int _treeStaleCount;
    private bool _treeQueried; // since the last step
    private readonly List<Body> _bodies = [];
    private readonly TriggerContacts _contacts;
    // Nodes of volumes that moved (or whose volumes' shape values changed) since the world last looked.
    private Node[] _movedNodes = new Node[64];
    private int _movedNodeCount;
    private int _nextContactId = 1;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _contacts = new TriggerContacts(runtime.Log, Slots, _tree, SyncTree);
    }

    /// <summary>The registered volumes' flat records.</summary>
    internal VolumeSlots Slots { get; } = new();

    /// <summary>Which layers meet in trigger contacts and body landings.</summary>
    public LayerMatrix LayerMatrix { get; } = new();

    /// <summary>Acceleration of bodies with gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report trigger volumes: the active scene's <see cref="Scene.QueriesHitTriggers"/>.</summary>
    public bool QueriesHitTriggers
    {
        get => _runtime.ActiveScene.QueriesHitTriggers;
        set => _runtime.ActiveScene.QueriesHitTriggers = value;
    }

    /// <summary>Number of volumes in the world (enabled, on active objects).</summary>
    public int VolumeCount => Slots.Count;

    /// <summary>Number of trigger contacts going on.</summary>
    public int ContactCount => _contacts.Count;

    internal int VolumesVersion { get; private set; }

    /// <summary>The trigger contacts going on, each pair once (for benchmarks' checks against a reference).</summary>
    internal IEnumerable<(Volume A, Volume B)> ContactPairs => _contacts.Pairs;

    /// <summary>Takes the shapes of the volumes that moved from their nodes now (queries and steps do this themselves).</summary>
    public void SyncTransforms()
    {
        SyncMoved();
        SyncTree();
    }

    internal void Step(float fixedDelta)
    {
        long clock = StepProbe.Start();
        SyncMoved();
        clock = StepProbe.Stop(StepProbe.Part.SyncMoved, clock);
        StepBodies(fixedDelta);
        StepProbe.Stop(StepProbe.Part.Bodies, clock);
        // While queries keep the trees up to date, the contacts' search would not add to that work.
        _contacts.Step(LayerMatrix, _treeQueried ? 0 : _treeStaleCount);
        _treeQueried = false;
    }

    /// <summary>Gives the tree the broad-phase boxes that changed since it last took them (before a query of it).</summary>
    private void SyncTree()
    {
        var hot = Slots.Hot;
        for (int i = 0; i < _treeStaleCount; i++)
        {
            int slot = _treeStale[i];
            ref var record = ref hot[slot];
            if ((record.Flags & VolumeSlotFlags.TreeStale) == 0) continue; // listed twice
            record.Flags &= ~VolumeSlotFlags.TreeStale;
            if (!record.IsLive) continue; // left the world (and the tree) since
            _tree.Cover(Slots.Proxies[slot], record.FatBounds);
        }
        _treeStaleCount = 0;
        _tree.RebuildIfMostlyNew();
    }

    internal bool Holds(Volume volume) => Slots.Holds(volume.RegistryIndex, volume);

    internal bool Holds(Body body) =>
        (uint)body.RegistryIndex < (uint)_bodies.Count && ReferenceEquals(_bodies[body.RegistryIndex], body);

    internal void Register(Volume volume)
    {
        if (Holds(volume)) return;
        volume.World = this;
        int slot = Slots.Allocate(volume);
        volume.RegistryIndex = slot;
        volume.ContactId = _nextContactId++;
        volume.LayerIndex = volume.Layer;
        // The node's registered volumes form a chain of slots headed by its watcher token, so that a move reaches them
        // without a search.
        var node = volume.Node;
        ref var source = ref Slots.Sources[slot];
        source = new VolumeSource { Node = node, NextOnNode = ReferenceEquals(node.Watcher, this) ? node.WatcherToken : -1 };
        volume.DescribeShape(ref source);
        node.Watcher = this;
        node.WatcherToken = slot;
        ref var hot = ref Slots.Hot[slot];
        hot.ContactId = volume.ContactId;
        hot.LayerBit = LayerBit(volume);
        hot.MeetMask = unchecked((uint)LayerMatrix.MaskOf(volume.LayerIndex));
        if (volume.IsTrigger) hot.Flags |= VolumeSlotFlags.Trigger;
        Slots.Search[slot].OwnerHash = RuntimeHelpers.GetHashCode(volume.Owner);
        hot.Bounds = source.Take(ref Slots.Shapes[slot]);
        Slots.ShapeTaken(slot, reshaped: true);
        volume.Proxy = _tree.Insert(hot.Bounds, slot, volume.LayerIndex);
        Slots.Proxies[slot] = volume.Proxy;
        hot.FatBounds = _tree.FatBox(volume.Proxy);
        _contacts.Moved(slot);
        VolumesVersion++;
    }

    internal void Unregister(Volume volume)
    {
        if (!Holds(volume)) return;
        int slot = volume.RegistryIndex;
        volume.DetachedShape = Slots.Shapes[slot];
        volume.DetachedBounds = Slots.Hot[slot].Bounds;
        Unchain(slot);
        _tree.Remove(volume.Proxy);
        Slots.Release(slot);
        _contacts.Left(slot);
        volume.Proxy = -1;
        volume.RegistryIndex = -1;
        volume.World = null;
        VolumesVersion++;
    }

    private void Unchain(int slot)
    {
        var sources = Slots.Sources;
        var node = sources[slot].Node;
        int next = sources[slot].NextOnNode;
        if (node.WatcherToken == slot)
        {
            node.WatcherToken = next;
            if (next < 0) node.Watcher = null;
        }
        else
            for (int link = node.WatcherToken; link >= 0; link = sources[link].NextOnNode)
                if (sources[link].NextOnNode == slot) { sources[link].NextOnNode = next; break; }
        sources[slot].NextOnNode = -1;
    }

    void IPlacementWatcher.PlacementChanged(Node node) => AddMoved(node);

    private void AddMoved(Node node)
    {
        if (_movedNodeCount == _movedNodes.Length) Array.Resize(ref _movedNodes, _movedNodes.Length * 2);
        _movedNodes[_movedNodeCount++] = node;
    }

    /// <summary>A volume's own shape values changed: it is re-taken like a moved one.</summary>
    internal void OnShapeChanged(Volume volume)
    {
        if (!Holds(volume)) return;
        ref var source = ref Slots.Sources[volume.RegistryIndex];
        volume.DescribeShape(ref source);
        source.ShapeChanged = true;
        var node = source.Node;
        if (node.WatcherNotified) return;
        node.WatcherNotified = true;
        AddMoved(node);
    }

    private void SyncMoved()
    {
        var nodes = _movedNodes;
        var sources = Slots.Sources;
        bool prefetch = _movedNodeCount >= PrefetchFrom;
        for (int i = 0; i < _movedNodeCount; i++)
        {
            if (prefetch) Prefetch(i);
            var node = nodes[i];
            nodes[i] = null!;
            node.WatcherNotified = false;
            for (int slot = node.WatcherToken; slot >= 0; slot = sources[slot].NextOnNode) Sync(slot);
        }
        _movedNodeCount = 0;
    }

    // Re-taking this many volumes reads more nodes than a core's cache holds, so the nodes some places ahead are fetched while
    // the current ones are worked on. (The volumes' own records lie in slot order, which is mostly the order the nodes
    // moved in, and the processor fetches such runs by itself: hints for them made the re-take slower.)
    internal const int PrefetchFrom = 4096;
    private const int PrefetchNodesAhead = 16;
    // The node's fields that a re-take reads lie within this many bytes of its start: three cache lines when the object does
    // not start on one (two lines were fetched before, which missed the placement half of the time).
    private const int NodeBytesRead = 128;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Prefetch(int moved)
    {
        if (moved + PrefetchNodesAhead < _movedNodeCount) CachePrefetch.Object(_movedNodes[moved + PrefetchNodesAhead], NodeBytesRead);
    }

    internal void OnLayerChanged(Volume volume)
    {
        if (!Holds(volume)) return;
        ref var hot = ref Slots.Hot[volume.RegistryIndex];
        hot.LayerBit = LayerBit(volume);
        hot.MeetMask = unchecked((uint)LayerMatrix.MaskOf(volume.LayerIndex));
        volume.Proxy = _tree.MoveToLayer(volume.Proxy, volume.LayerIndex);
        Slots.Proxies[volume.RegistryIndex] = volume.Proxy;
        _contacts.RulesChanged(volume.RegistryIndex);
    }

    internal void OnContactRulesChanged(Volume volume)
    {
        if (!Holds(volume)) return;
        ref var hot = ref Slots.Hot[volume.RegistryIndex];
        if (volume.IsTrigger) hot.Flags |= VolumeSlotFlags.Trigger;
        else hot.Flags &= ~VolumeSlotFlags.Trigger;
        _contacts.RulesChanged(volume.RegistryIndex);
    }

    private static uint LayerBit(Volume volume) => 1u << volume.LayerIndex;

    internal void Register(Body body)
    {
        if (Holds(body)) return;
        body.World = this;
        body.OwnVolumesVersion = -1;
        body.RegistryIndex = _bodies.Count;
        _bodies.Add(body);
    }

    internal void Unregister(Body body)
    {
        if (!Holds(body)) return;
        int index = body.RegistryIndex, last = _bodies.Count - 1;
        if (index != last)
        {
            _bodies[index] = _bodies[last];
            _bodies[index].RegistryIndex = index;
        }
        _bodies.RemoveAt(last);
        body.RegistryIndex = -1;
        body.World = null;
    }

    private void Sync(Volume volume)
    {
        if (Holds(volume)) Sync(volume.RegistryIndex);
    }

    private void Sync(int slot)
    {
        ref var source = ref Slots.Sources[slot];
        if (!source.NeedsTake) return;
        ref var hot = ref Slots.Hot[slot];
        var before = hot.Bounds;
        ref var shape = ref Slots.Shapes[slot];
        if (Slots.HasCandidates(slot))
        {
            // A sphere that moves or grows stays within its travel of where it was; a box that turns or resizes may not.
            bool wasBox = shape.IsBox;
            var (rotation, half) = (shape.Box.Rotation, shape.Box.HalfExtents);
            hot.Bounds = source.Take(ref shape);
            Slots.ShapeTaken(slot, reshaped: shape.IsBox && (!wasBox || rotation != shape.Box.Rotation || half != shape.Box.HalfExtents));
        }
        else
        {
            hot.Bounds = source.Take(ref shape);
            Slots.ShapeTaken(slot, reshaped: false);
        }
        if (hot.FatBounds.Contains(hot.Bounds)) return;
        // Out of its broad-phase box: a new one, reaching a few such moves ahead so that a steadily moving volume needs a new
        // box only every few steps.
        var fat = hot.Bounds.Expanded(FatMargin);
        var ahead = (hot.Bounds.Min + hot.Bounds.Max - before.Min - before.Max) * (0.5f * LookAheadSteps);
        hot.FatBounds = new Aabb(fat.Min + Vector3.Min(ahead, Vector3.Zero), fat.Max + Vector3.Max(ahead, Vector3.Zero));
        _contacts.Moved(slot);
        if ((hot.Flags & VolumeSlotFlags.TreeStale) != 0) return;
        hot.Flags |= VolumeSlotFlags.TreeStale;
        if (_treeStaleCount == _treeStale.Length) Array.Resize(ref _treeStale, _treeStale.Length * 2);
        _treeStale[_treeStaleCount++] = slot;
    }

    /// <summary>Before a query: the shapes of moved volumes, and the tree up to date with them.</summary>
    private void EnsureSynced()
    {
        _treeQueried = true;
        if (_movedNodeCount > 0) SyncMoved();
        if (_treeStaleCount > 0 || _tree.InsertedSinceCheck) SyncTree();
    }

    private bool ReportsTriggers(TriggerQuery triggers) => triggers switch
    {
        TriggerQuery.Ignore => false,
        TriggerQuery.Include => true,
        _ => QueriesHitTriggers,
    };
}
