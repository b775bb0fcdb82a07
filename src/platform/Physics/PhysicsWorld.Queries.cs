using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld : ILeafBoxWatcher
{
    private readonly List<Volume> _overlapScratch = [];
    // The repeated box queries in use, by the boxes they were last searched for, and how many of them ask for each layer.
    private readonly AabbTree<RepeatedBoxQuery> _repeatedQueries = new() { Margin = 0f };
    private readonly int[] _repeatedQueriesByLayer = new int[32];

    /// <summary>
    /// Casts a ray and reports the nearest volume it enters within <paramref name="maxDistance"/>, among the
    /// layers of <paramref name="layerMask"/>. A volume the ray starts inside is not hit. A direction that is
    /// zero or not finite, or a negative distance, hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, TriggerQuery triggers = TriggerQuery.UseSceneSetting)
    {
        hit = default;
        if (!Ray.IsUsable(origin, direction) || !(maxDistance >= 0f)) return false;
        EnsureSynced();
        var visitor = new RaycastVisitor(Slots, new Ray(origin, direction), layerMask, ReportsTriggers(triggers));
        _tree.RayCast(visitor.Ray.Origin, visitor.Ray.Direction, maxDistance, unchecked((uint)layerMask), ref visitor);
        if (visitor.Best < 0) return false;
        hit = new RaycastHit(Slots.Volumes[visitor.Best]!, visitor.BestHit.Point, visitor.BestHit.Normal, visitor.BestHit.Distance);
        return true;
    }

    /// <summary>Casts <paramref name="ray"/>; see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, TriggerQuery)"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, TriggerQuery triggers = TriggerQuery.UseSceneSetting) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The first volume crossed on the way from <paramref name="start"/> to <paramref name="end"/> (none when they coincide).</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.All,
        TriggerQuery triggers = TriggerQuery.UseSceneSetting)
    {
        var direction = end - start;
        return Raycast(start, direction, out hit, direction.Length(), layerMask, triggers);
    }

    /// <summary>Every volume among the layers of <paramref name="layerMask"/> that overlaps the oriented box (touching does not count).</summary>
    public Volume[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Layers.All,
        TriggerQuery triggers = TriggerQuery.UseSceneSetting)
    {
        _overlapScratch.Clear();
        CollectOverlaps(center, halfExtents, rotation, layerMask, triggers, _overlapScratch);
        if (_overlapScratch.Count == 0) return [];
        var result = _overlapScratch.ToArray();
        _overlapScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the overlapping volumes (as many as fit) and returns how many it wrote.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Volume[] results, int layerMask = Layers.All,
        TriggerQuery triggers = TriggerQuery.UseSceneSetting)
    {
        _overlapScratch.Clear();
        CollectOverlaps(center, halfExtents, rotation, layerMask, triggers, _overlapScratch);
        int count = Math.Min(results.Length, _overlapScratch.Count);
        for (int i = 0; i < count; i++) results[i] = _overlapScratch[i];
        _overlapScratch.Clear();
        return count;
    }

    /// <summary>A box query to ask again and again (see <see cref="RepeatedBoxQuery"/>).</summary>
    public RepeatedBoxQuery CreateRepeatedBoxQuery() => new(this);

    private static bool IsUsableBox(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        Ray.IsFinite(center) && Ray.IsFinite(halfExtents) && float.IsFinite(rotation.LengthSquared()) && rotation.LengthSquared() != 0f;

    internal int RunRepeated(RepeatedBoxQuery query, Vector3 center, Vector3 halfExtents, Quaternion rotation, Volume[] results,
        int layerMask, TriggerQuery triggers)
    {
        if (!IsUsableBox(center, halfExtents, rotation)) return 0;
        EnsureSynced(); // the tree takes the changed boxes first, which marks the queries near them stale
        if (!query.Asks(center, halfExtents, rotation, layerMask)) SearchAgain(query, center, halfExtents, rotation, layerMask);
        bool includeTriggers = ReportsTriggers(triggers);
        ref readonly var box = ref query.Box;
        var bounds = box.Bounds;
        int count = 0;
        var candidates = query.Candidates;
        for (int i = 0; i < query.CandidateCount && count < results.Length; i++)
            if (Meets(candidates[i], box, bounds, layerMask, includeTriggers)) results[count++] = Slots.Volumes[candidates[i]]!;
        return count;
    }

    private void SearchAgain(RepeatedBoxQuery query, Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask)
    {
        query.Box = new OrientedBox(center, halfExtents, Quaternion.Normalize(rotation));
        var bounds = query.Box.Bounds;
        if (query.IndexProxy < 0)
        {
            query.IndexProxy = _repeatedQueries.Insert(bounds, query);
            CountLayers(layerMask, +1);
        }
        else
        {
            if (_repeatedQueries.FatBox(query.IndexProxy) != bounds) _repeatedQueries.Replace(query.IndexProxy, bounds);
            if (query.LayerMask != layerMask)
            {
                CountLayers(query.LayerMask, -1);
                CountLayers(layerMask, +1);
            }
        }
        (query.Center, query.HalfExtents, query.Rotation, query.LayerMask) = (center, halfExtents, rotation, layerMask);
        query.CandidateCount = 0;
        var collector = new CandidateCollector(query);
        _tree.Query(bounds, unchecked((uint)layerMask), ref collector);
        query.Stale = false;
    }

    internal void Release(RepeatedBoxQuery query)
    {
        if (query.IndexProxy < 0) return;
        _repeatedQueries.Remove(query.IndexProxy);
        query.IndexProxy = -1;
        CountLayers(query.LayerMask, -1);
        query.Stale = true;
    }

    private void CountLayers(int layerMask, int change)
    {
        uint watched = 0;
        for (int layer = 0; layer < _repeatedQueriesByLayer.Length; layer++)
        {
            if ((layerMask & (1 << layer)) != 0) _repeatedQueriesByLayer[layer] += change;
            if (_repeatedQueriesByLayer[layer] > 0) watched |= 1u << layer;
        }
        _tree.WatchedLayers = watched;
        _tree.Watcher = this;
    }

    /// <summary>A volume of a layer that repeated queries ask for took a new broad-phase box: the queries whose boxes it meets search again.</summary>
    void ILeafBoxWatcher.LeafBoxAdded(in Aabb box, int layer)
    {
        var marker = new StaleMarker(1 << layer);
        _repeatedQueries.Query(box, ref marker);
    }

    /// <summary>
    /// Whether the volume in <paramref name="slot"/> is reported by an overlap query of <paramref name="box"/>. A kept
    /// candidate may have left the world or moved away since it was found (only boxes gained make a query search again).
    /// </summary>
    private bool Meets(int slot, in OrientedBox box, in Aabb bounds, int layerMask, bool includeTriggers)
    {
        ref var hot = ref Slots.Hot[slot];
        if (!hot.IsLive || (hot.LayerBit & unchecked((uint)layerMask)) == 0 || (hot.IsTrigger && !includeTriggers)) return false;
        return hot.Bounds.Overlaps(bounds) && Slots.Shapes[slot].Overlaps(box);
    }

    private readonly struct CandidateCollector(RepeatedBoxQuery query) : IAabbTreeVisitor<int>
    {
        public bool Visit(int slot)
        {
            if (query.CandidateCount == query.Candidates.Length) Array.Resize(ref query.Candidates, query.Candidates.Length * 2);
            query.Candidates[query.CandidateCount++] = slot;
            return true;
        }
    }

    private readonly struct StaleMarker(int layerMask) : IAabbTreeVisitor<RepeatedBoxQuery>
    {
        public bool Visit(RepeatedBoxQuery query)
        {
            if ((query.LayerMask & layerMask) != 0) query.Stale = true;
            return true;
        }
    }

    private void CollectOverlaps(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, TriggerQuery triggers, List<Volume> into)
    {
        if (!IsUsableBox(center, halfExtents, rotation)) return;
        EnsureSynced();
        var box = new OrientedBox(center, halfExtents, Quaternion.Normalize(rotation));
        var visitor = new OverlapVisitor(Slots, box, layerMask, ReportsTriggers(triggers), into);
        _tree.Query(box.Bounds, unchecked((uint)layerMask), ref visitor);
    }

    private struct RaycastVisitor(VolumeSlots slots, Ray ray, int layerMask, bool includeTriggers) : IAabbTreeRayVisitor<int>
    {
        public readonly Ray Ray = ray;
        public int Best = -1;
        public ShapeHit BestHit;

        public float Visit(int slot, float maxDistance)
        {
            ref var hot = ref slots.Hot[slot];
            if ((hot.LayerBit & unchecked((uint)layerMask)) == 0 || (hot.IsTrigger && !includeTriggers)) return maxDistance;
            if (!slots.Shapes[slot].Raycast(Ray, maxDistance, out var hit)) return maxDistance;
            Best = slot;
            BestHit = hit;
            return hit.Distance;
        }
    }

    private readonly struct OverlapVisitor(VolumeSlots slots, OrientedBox box, int layerMask, bool includeTriggers, List<Volume> into) : IAabbTreeVisitor<int>
    {
        private readonly Aabb _bounds = box.Bounds;

        public bool Visit(int slot)
        {
            ref var hot = ref slots.Hot[slot];
            if ((hot.LayerBit & unchecked((uint)layerMask)) == 0 || (hot.IsTrigger && !includeTriggers)) return true;
            if (hot.Bounds.Overlaps(_bounds) && slots.Shapes[slot].Overlaps(box)) into.Add(slots.Volumes[slot]!);
            return true;
        }
    }
}
