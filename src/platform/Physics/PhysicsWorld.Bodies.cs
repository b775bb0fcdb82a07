using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int LandingSearchSteps = 20;

    // A body counts as stuck inside a solid (and falls out of it) only if it still overlaps it when lifted this far;
    // anything less is resting contact, which float rounding would otherwise let the body sink through step by step.
    private const float EmbeddedDepth = 0.01f;
    private readonly List<Volume> _blockers = [];
    private readonly List<Volume> _ownSolids = [];

    private void StepBodies(float fixedDelta)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic || !body.UseGravity)
            {
                body.Velocity = Vector3.Zero;
                body.IsResting = false;
                continue;
            }
            Fall(body, fixedDelta);
        }
    }

    private void Fall(Body body, float fixedDelta)
    {
        var velocity = body.Velocity + Gravity * fixedDelta;
        var move = velocity * fixedDelta;
        var own = OwnVolumes(body);
        _ownSolids.Clear();
        foreach (var volume in own)
            if (!volume.IsTrigger) _ownSolids.Add(volume);
        float allowed = _ownSolids.Count == 0 ? 1f : AllowedFraction(_ownSolids, move);
        if (allowed > 0f) body.Node.Position += move * allowed;
        body.IsResting = allowed < 1f;
        body.Velocity = body.IsResting ? Vector3.Zero : velocity;
        foreach (var volume in own) Sync(volume);
    }

    /// <summary>How much of <paramref name="move"/> the body can make before its volumes overlap a solid one; found by bisection.</summary>
    private float AllowedFraction(List<Volume> own, Vector3 move)
    {
        var bounds = own[0].WorldBounds;
        for (int i = 1; i < own.Count; i++) bounds = Aabb.Union(bounds, own[i].WorldBounds);
        var swept = Aabb.Union(bounds, new Aabb(bounds.Min + move, bounds.Max + move));

        _blockers.Clear();
        var up = Gravity.LengthSquared() > 0 ? -Vector3.Normalize(Gravity) : Vector3.UnitY;
        var visitor = new BlockerVisitor(Slots, own, LayerMatrix, _blockers, up * EmbeddedDepth);
        EnsureSynced();
        _tree.Query(swept, ref visitor);
        if (_blockers.Count == 0 || !Blocked(own, move)) return 1f;

        float free = 0f, blocked = 1f;
        for (int step = 0; step < LandingSearchSteps; step++)
        {
            float middle = (free + blocked) * 0.5f;
            if (Blocked(own, move * middle)) blocked = middle;
            else free = middle;
        }
        return free;
    }

    private bool Blocked(List<Volume> own, Vector3 offset)
    {
        foreach (var blocker in _blockers)
            foreach (var volume in own)
                if (LayerMatrix.Meet(volume.Layer, blocker.Layer) && volume.Overlaps(blocker, offset)) return true;
        return false;
    }

    /// <summary>The body's registered volumes: on its object and on descendants that have no body of their own.</summary>
    private List<Volume> OwnVolumes(Body body)
    {
        if (body.OwnVolumesVersion == VolumesVersion) return body.OwnVolumes;
        body.OwnVolumes.Clear();
        foreach (var volume in body.Owner.GetComponentsInChildren<Volume>())
            if (volume.IsInWorld && ReferenceEquals(volume.GetComponentInParent<Body>(), body))
                body.OwnVolumes.Add(volume);
        body.OwnVolumesVersion = VolumesVersion;
        return body.OwnVolumes;
    }

    /// <summary>Collects solid volumes near the body that do not belong to it and that it does not already overlap.</summary>
    private readonly struct BlockerVisitor(VolumeSlots slots, List<Volume> own, LayerMatrix matrix, List<Volume> into, Vector3 lift) : IAabbTreeVisitor<int>
    {
        public bool Visit(int slot)
        {
            var candidate = slots.Volumes[slot]!;
            if (candidate.IsTrigger || own.Contains(candidate)) return true;
            foreach (var volume in own)
            {
                if (!matrix.Meet(volume.Layer, candidate.Layer)) continue;
                if (volume.Overlaps(candidate, lift)) return true; // embedded in it: let the body fall out
            }
            into.Add(candidate);
            return true;
        }
    }
}
