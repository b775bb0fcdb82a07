using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Volume> _overlapScratch = [];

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

    private void CollectOverlaps(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, TriggerQuery triggers, List<Volume> into)
    {
        if (!Ray.IsFinite(center) || !Ray.IsFinite(halfExtents) || !float.IsFinite(rotation.LengthSquared()) || rotation.LengthSquared() == 0f) return;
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
